using Engine.UI;

/// <summary>The toolkit's event system under the game's own type; it behaves the same.</summary>
public sealed class MyEventSystem : EventSystem
{
}
