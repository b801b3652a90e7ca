namespace Engine.Tests.UI;

/// <summary>A fresh headless host entered for the test's thread.</summary>
internal sealed class HeadlessHostScope : IDisposable
{
    private readonly EngineHost.HostScope scope;

    public HeadlessHostScope()
    {
        Host = new HeadlessHost();
        scope = Host.Enter();
    }

    public HeadlessHost Host { get; }

    public void Dispose() => scope.Dispose();
}
