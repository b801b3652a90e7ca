/// <summary>Kept for scenes that carry it; the desktop has no activity results.</summary>
public sealed class ActivityResultManager : Behaviour { }
