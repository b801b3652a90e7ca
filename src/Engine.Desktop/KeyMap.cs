/*
 * Translates keys to the engine's own by two routes that must agree. HostGame walks Pairs to
 * compare polled keyboard states, while FromSdl turns the key codes of SDL events into the same
 * keys. A key added to one route needs adding to the other, or it works only with that kind of
 * input.
 */
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>MonoGame keys to the engine's keys.</summary>
internal static class KeyMap
{
    public static readonly (Keys from, Key to)[] Pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var list = new List<(Keys, Key)>
        {
            (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete),
            (Keys.Tab, Key.Tab), (Keys.Space, Key.Space), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
            (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Home, Key.Home), (Keys.End, Key.End),
            (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
        };
        // These loops rely on letters, digits and function keys being consecutive and in the same
        // order in both enums.
        for (int i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((Keys.D0 + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    /// <summary>An SDL key code (as SDL's key events carry it) to the engine's key; None for keys the game does not read.</summary>
    public static Key FromSdl(int code)
    {
        // SDL sets bit 30 on keys that have no character and puts the scan code below it; other
        // codes are the character itself. Left is scan code 80, so its code is 1073741824 + 80 =
        // 1073741904.
        const int S = 1 << 30;
        switch (code)
        {
            case 27: return Key.Escape;
            case 13: return Key.Enter;
            case S | 88: return Key.Enter; // the keypad's
            case 8: return Key.Backspace;
            case 127: return Key.Delete;
            case 9: return Key.Tab;
            case 32: return Key.Space;
            case S | 80: return Key.Left;
            case S | 79: return Key.Right;
            case S | 82: return Key.Up;
            case S | 81: return Key.Down;
            case S | 74: return Key.Home;
            case S | 77: return Key.End;
            case S | 75: return Key.PageUp;
            case S | 78: return Key.PageDown;
            case S | 225: return Key.LeftShift;
            case S | 229: return Key.RightShift;
            case S | 224: return Key.LeftControl;
            case S | 228: return Key.RightControl;
            case S | 226: return Key.LeftAlt;
            case S | 230: return Key.RightAlt;
        }
        // Letters arrive as lower case: 'c' is 99, 99 - 97 = 2, which gives Key.A + 2.
        if (code is >= 'a' and <= 'z') return Key.A + (code - 'a');
        if (code is >= '0' and <= '9') return Key.D0 + (code - '0');
        // F1 to F12 are scan codes 58 to 69, so S | 60 gives Key.F1 + 2, which is F3.
        if (code is >= (S | 58) and <= (S | 69)) return Key.F1 + (code - (S | 58));
        return Key.None;
    }
}
