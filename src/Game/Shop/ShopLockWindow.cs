using System.Collections;

/// <summary>A short lock over the shop that closes itself after 5 s if still showing.</summary>
public sealed class ShopLockWindow : WindowBase<ShopLockWindow>
{
    public override void OnOpen()
    {
        base.OnOpen();
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(5f);
        if (showing) Close();
    }
}
