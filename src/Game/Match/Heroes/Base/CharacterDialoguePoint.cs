/// <summary>Marks where a hero's speech balloon sits.</summary>
public class CharacterDialoguePoint : Behaviour
{
}
