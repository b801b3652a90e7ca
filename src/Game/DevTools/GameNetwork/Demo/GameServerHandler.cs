/// <summary>Marks where the demo's server lives in the scene; it has no behaviour of its own.</summary>
public sealed class GameServerHandler : Behaviour
{
}
