namespace TestKit; public static class AssemblyMarker { }
