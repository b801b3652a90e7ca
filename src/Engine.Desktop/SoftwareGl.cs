using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Mesa's software rasteriser (Xvfb, virtual machines, no GPU driver) starts a thread per core and spins them on
/// every draw; for this game's 2D frames that costs about a core more than it saves. One render thread keeps the
/// drawing beside the game loop and the idle menu under a core. A value the user set, and hardware drivers, are
/// left alone (they never read it).
/// </summary>
internal static partial class SoftwareGl
{
    private const string ThreadsVariable = "LP_NUM_THREADS";

    public static void LimitRenderThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) != null)
            return;
        // The driver reads the native environment when the context is made, which the managed one does not reach.
        try
        {
            _ = SetEnv(ThreadsVariable, "1", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
