using System.Collections;
using Engine.UI;

/// <summary>The developer test list's row: a name, a hint animation and a button that toggles a tall size.</summary>
public sealed class RecycleItem : UIRecycleItem<RowDataV2>
{
    public Label? uiText1;

    public override float GetSize() => 150;

    public override void OnEnter()
    {
        if (uiText1 != null) uiText1.Text = data?.Name ?? "";
    }

    public override void OnHint() => GetComponent<Animator>()?.SetTrigger("Hint");

    public void SetRandomSize()
    {
        if (data == null) return;
        data.Toogle = !data.Toogle;
        float target = data.Toogle ? EngineHost.Require().VisualRandom.Next(800, 1000) : 150;
        StartRoutine(Grow(Size, target));
    }

    private IEnumerator Grow(float from, float to)
    {
        for (float t = 0; t < 0.2f; t += Time.UnscaledDeltaTime)
        {
            SetSize(from + (to - from) * (t / 0.2f));
            yield return null;
        }
        SetSize(to);
    }
}
