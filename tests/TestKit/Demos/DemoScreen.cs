using System.Reflection;

namespace TestKit.Demos;

/// <summary>One screen of a demo scene: the scene, the variable that picks the screen, and its value.</summary>
public sealed record DemoScreen(string Scene, string Variable, string Screen, Type SceneType)
{
    public override string ToString() => Scene + " " + Variable + "=" + Screen;

    /// <summary>
    /// Every screen of every demo scene of an assembly, read from the scenes themselves: each static class with a
    /// constant "Name", a constant "ScreenVariable" and a "Screens" list, so a scene's new screen joins on its own.
    /// </summary>
    public static IReadOnlyList<DemoScreen> All(Assembly assembly)
    {
        var found = new List<DemoScreen>();
        foreach (Type type in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (Constant(type, "Name") is not { } scene || Constant(type, "ScreenVariable") is not { } variable)
                continue;
            if (type.GetField("Screens", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not IEnumerable<string> screens)
                continue;
            found.AddRange(screens.Select(s => new DemoScreen(scene, variable, s, type)));
        }
        return found;
    }

    private static string? Constant(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true } f ? f.GetRawConstantValue() as string : null;
}
