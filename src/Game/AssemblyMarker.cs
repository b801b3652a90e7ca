/// <summary>
/// Declares an empty static type in the global namespace, without state or behaviour.
/// </summary>
internal static class GameAssemblyMarker { }
