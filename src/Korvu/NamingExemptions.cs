using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes letter for letter; the naming rules hold for every other name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:EEvent._endChest", Justification = "Fixed name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Korvu.Core.StickyConnection._dublicateDetection", Justification = "Fixed name")]
