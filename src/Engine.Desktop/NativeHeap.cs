using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system a few seconds after a scene has loaded. Loading a scene makes
/// the GL driver compile shaders and copy textures, and the decoders scratch; all of it is freed, but glibc keeps
/// freed pages inside its heap for reuse, so the window would carry each load's peak (4 to 6 MB at the menu).
/// C libraries other than glibc have no trim and are left alone.
/// </summary>
internal sealed partial class NativeHeap
{
    // Long enough for the scene's first frames to compile what they draw.
    public const double SettleSeconds = 3;

    private double trimAt = double.PositiveInfinity;
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>A scene has loaded at <paramref name="now"/>: trim once it has settled.</summary>
    public void SceneLoaded(double now) => trimAt = now + SettleSeconds;

    /// <summary>Called every frame with the run time; true on the frame that trimmed.</summary>
    public bool Tick(double now)
    {
        if (now < trimAt) return false;
        trimAt = double.PositiveInfinity;
        return Trim();
    }

    private static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
