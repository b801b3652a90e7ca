/// <summary>The end window of a friendly match.</summary>
public class FriendlyEndGameNormalWindow : EndGameBase
{
}
