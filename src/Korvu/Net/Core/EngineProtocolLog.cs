using System.Runtime.CompilerServices;
using Engine;
using Korvu.Data;
using Korvu.Protocol;

namespace Korvu.Core;

/// <summary>Sends the lines of the protocol layer (and of a server in this process) to the engine log.</summary>
public sealed class EngineProtocolLog : IProtocolLog
{
    /// <summary>
    /// Hooks the layer below the engine to it: its log lines go to the engine log, and its per-host values follow the
    /// engine host of the thread. The client does it as soon as it loads.
    /// </summary>
    public static void Install()
    {
        ProtocolLog.Sink = new EngineProtocolLog();
        HostScope.Current = static () => EngineHost.Current;
    }

    public void Write(ProtocolLogLevel level, string channel, string message, Exception? error) =>
        Log.Write((LogLevel)level, channel, message, error, ProtocolLog.Scope);

#pragma warning disable CA2255 // The client's own module: the hooks must be in before any record or log line.
    [ModuleInitializer]
    internal static void OnLoad() => Install();
#pragma warning restore CA2255
}
