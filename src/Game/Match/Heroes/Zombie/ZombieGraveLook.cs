/// <summary>Shows the grave under the Zombie's disc while its animator lies in it ("InQabr"). Looks only.</summary>
public sealed class ZombieGraveLook : Behaviour
{
    public GameObject? grave;

    protected override void LateUpdate()
    {
        bool lying = GetComponent<Animator>()?.GetBool(ZombieFootballCharacter.GraveFlag) == true;
        if (grave != null && grave.ActiveSelf != lying)
            grave.SetActive(lying);
    }
}
