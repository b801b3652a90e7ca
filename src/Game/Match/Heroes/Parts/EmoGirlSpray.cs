/// <summary>The spray cloud one hero leaves on the field; bots avoid shooting through it.</summary>
public class EmoGirlSpray : Behaviour
{
}
