/// <summary>The end window of a ranked match.</summary>
public class EndGameNormalWindow : EndGameBase
{
}
