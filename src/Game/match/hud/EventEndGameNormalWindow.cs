/// <summary>The end window of an event match.</summary>
public class EventEndGameNormalWindow : EndGameBase
{
}
