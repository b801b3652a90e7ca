/// <summary>The class of every hero template loaded for a match.</summary>
public abstract class BaseFootballCharacter : ZQCharacter
{
}
