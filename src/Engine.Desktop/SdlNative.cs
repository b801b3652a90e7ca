using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few SDL calls MonoGame does not wrap (clipboard, minimised flag). SDL is the copy MonoGame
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
