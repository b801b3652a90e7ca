namespace Korvu; internal static class AssemblyMarker { }
