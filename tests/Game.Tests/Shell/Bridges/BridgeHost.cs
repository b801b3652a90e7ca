using Engine;

namespace Game.Tests.Bridges;

/// <summary>A bare headless host for the bridges' logic, with the launcher's programs recorded instead of started.</summary>
internal sealed class BridgeHost : IDisposable
{
    private readonly EngineHost.HostScope scope;

    public BridgeHost(bool underCi = false)
    {
        Host = new HeadlessHost("bridges");
        scope = Host.Enter();
        DesktopLauncher.Environment = name => name == "CI" && underCi ? "true" : null;
        DesktopLauncher.Runner = (program, args) => Started.Add((program, args.ToArray()));
    }

    public HeadlessHost Host { get; }

    /// <summary>Every program the launcher would have started, with its arguments.</summary>
    public List<(string Program, string[] Args)> Started { get; } = [];

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
