/// <summary>The end window of a friendly match: like an event match's, it pays nothing and always leads home.</summary>
public class FriendlyEndGameNormalWindow : EventEndGameNormalWindow
{
}
