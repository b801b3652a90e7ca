using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not wrap (clipboard, minimised flag, an input event watch). SDL is the copy MonoGame
/// already loaded; if it cannot be found the features quietly fall back.
/// </summary>
internal static unsafe class SdlNative
{
    private const uint WindowMinimized = 0x40;
    private static readonly nint Library = Load();

    private static nint Load()
    {
        foreach (var name in new[] { "SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var h))
                return h;
        }
        var dir = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) ?? AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(dir, "libSDL2-2.0.so.0"), Path.Combine(dir, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0") })
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var h2)) return h2;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var p) ? p : 0;

    public static bool IsMinimized(nint window)
    {
        var f = Export("SDL_GetWindowFlags");
        if (f == 0 || window == 0) return false;
        return (((delegate* unmanaged<nint, uint>)f)(window) & WindowMinimized) != 0;
    }

    // SDL event types and the offsets of the fields read (SDL2's SDL_MouseMotionEvent, SDL_MouseButtonEvent and
    // SDL_KeyboardEvent; motion and button events keep x and y at the same offsets).
    private const uint KeyDownEvent = 0x300, KeyUpEvent = 0x301, MotionEvent = 0x400, ButtonDownEvent = 0x401, ButtonUpEvent = 0x402;
    private const int EventSize = 56;

    /// <summary>
    /// Hands every pointer move, mouse-button and key change to <paramref name="sink"/> as SDL queues it, so changes
    /// between two frames arrive in order instead of being folded into one sampled state. False when SDL is not at hand.
    /// </summary>
    public static bool WatchInput(Action<InputEvent> sink, out nint handle)
    {
        handle = 0;
        var add = Export("SDL_AddEventWatch");
        if (add == 0) return false;
        handle = GCHandle.ToIntPtr(GCHandle.Alloc(sink));
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)add)(&OnEvent, handle);
        return true;
    }

    public static void StopWatching(nint handle)
    {
        if (handle == 0) return;
        var del = Export("SDL_DelEventWatch");
        if (del != 0) ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)del)(&OnEvent, handle);
        GCHandle.FromIntPtr(handle).Free();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(nint userdata, byte* e)
    {
        try
        {
            if (Read(e) is { } input && GCHandle.FromIntPtr(userdata).Target is Action<InputEvent> sink) sink(input);
        }
        catch (Exception ex)
        {
            // Nothing may unwind into SDL.
            Log.Error("engine", "An input event could not be read", ex);
        }
        return 1;
    }

    private static InputEvent? Read(byte* e)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case MotionEvent:
                return InputEvent.Move(new System.Numerics.Vector2(*(int*)(e + 20), *(int*)(e + 24)));
            case ButtonDownEvent or ButtonUpEvent:
                // SDL numbers left 1, middle 2, right 3; the left button is the pointer.
                MouseButton? button = e[16] switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };
                if (button == null) return null;
                var p = new System.Numerics.Vector2(*(int*)(e + 20), *(int*)(e + 24));
                return InputEvent.MouseButtonChange(button.Value, type == ButtonDownEvent, p);
            case KeyDownEvent or KeyUpEvent:
                if (e[13] != 0) return null; // the system's key repeat
                var key = KeyMap.FromSdl(*(int*)(e + 20));
                if (key == Key.None) return null;
                return type == KeyDownEvent ? InputEvent.KeyPress(key) : InputEvent.KeyRelease(key);
        }
        return null;
    }

    /// <summary>Queues a left-button change in SDL as the system would (tests).</summary>
    internal static bool PushButton(bool down, int x, int y)
    {
        var push = Export("SDL_PushEvent");
        if (push == 0) return false;
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = down ? ButtonDownEvent : ButtonUpEvent;
        e[16] = 1;
        e[17] = (byte)(down ? 1 : 0);
        e[18] = 1;
        *(int*)(e + 20) = x;
        *(int*)(e + 24) = y;
        return ((delegate* unmanaged<byte*, int>)push)(e) == 1;
    }

    /// <summary>Queues a pointer move in SDL as the system would (tests).</summary>
    internal static bool PushMotion(int x, int y)
    {
        var push = Export("SDL_PushEvent");
        if (push == 0) return false;
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = MotionEvent;
        *(int*)(e + 20) = x;
        *(int*)(e + 24) = y;
        return ((delegate* unmanaged<byte*, int>)push)(e) == 1;
    }

    /// <summary>Queues a key change in SDL (tests).</summary>
    internal static bool PushKey(bool down, int sdlKeyCode)
    {
        var push = Export("SDL_PushEvent");
        if (push == 0) return false;
        byte* e = stackalloc byte[EventSize];
        new Span<byte>(e, EventSize).Clear();
        *(uint*)e = down ? KeyDownEvent : KeyUpEvent;
        e[12] = (byte)(down ? 1 : 0);
        *(int*)(e + 20) = sdlKeyCode;
        return ((delegate* unmanaged<byte*, int>)push)(e) == 1;
    }

    /// <summary>The usable area (without panels and docks) of the display the window is on, in screen pixels.</summary>
    public static bool TryGetWorkArea(nint window, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        var index = Export("SDL_GetWindowDisplayIndex");
        var usable = Export("SDL_GetDisplayUsableBounds");
        if (index == 0 || usable == 0) return false;
        int display = window != 0 ? ((delegate* unmanaged<nint, int>)index)(window) : 0;
        if (display < 0) display = 0;
        int* rect = stackalloc int[4];
        if (((delegate* unmanaged<int, int*, int>)usable)(display, rect) != 0) return false;
        (x, y, width, height) = (rect[0], rect[1], rect[2], rect[3]);
        return width > 0 && height > 0;
    }

    /// <summary>The refresh rate of the window's display in Hz; 0 when SDL does not know it.</summary>
    public static int RefreshRate(nint window)
    {
        var index = Export("SDL_GetWindowDisplayIndex");
        var mode = Export("SDL_GetCurrentDisplayMode");
        if (index == 0 || mode == 0 || window == 0) return 0;
        int display = ((delegate* unmanaged<nint, int>)index)(window);
        if (display < 0) return 0;
        // SDL_DisplayMode: format, w, h, refresh_rate, driver data.
        int* m = stackalloc int[8];
        if (((delegate* unmanaged<int, int*, int>)mode)(display, m) != 0) return 0;
        return Math.Max(0, m[3]);
    }

    /// <summary>The window frame's top and bottom, left and right thickness; zeros when unknown.</summary>
    public static (int Top, int Left, int Bottom, int Right) Borders(nint window)
    {
        var f = Export("SDL_GetWindowBordersSize");
        if (f == 0 || window == 0) return default;
        int top = 0, left = 0, bottom = 0, right = 0;
        if (((delegate* unmanaged<nint, int*, int*, int*, int*, int>)f)(window, &top, &left, &bottom, &right) != 0) return default;
        return (top, left, bottom, right);
    }

    public static string? GetClipboardText()
    {
        var get = Export("SDL_GetClipboardText");
        var free = Export("SDL_free");
        if (get == 0) return null;
        var p = ((delegate* unmanaged<nint>)get)();
        if (p == 0) return "";
        var text = Marshal.PtrToStringUTF8(p) ?? "";
        if (free != 0) ((delegate* unmanaged<nint, void>)free)(p);
        return text;
    }

    public static bool SetClipboardText(string text)
    {
        var set = Export("SDL_SetClipboardText");
        if (set == 0) return false;
        var p = Marshal.StringToCoTaskMemUTF8(text);
        try { return ((delegate* unmanaged<nint, int>)set)(p) == 0; }
        finally { Marshal.FreeCoTaskMem(p); }
    }
}
