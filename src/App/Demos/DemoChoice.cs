using Engine;

namespace App.Demos;

/// <summary>The demos' choices (language, screen, sides, ...) by variable name, through the running host.</summary>
public static class DemoChoice
{
    public static string? Get(string name) => (EngineHost.Current?.Variables ?? Environment.GetEnvironmentVariable)(name);
}
