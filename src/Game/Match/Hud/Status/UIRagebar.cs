using System.Collections;
using Engine.UI;

/// <summary>A rage gauge of the match HUD (0 to 1): fills over 0.5 s and glows when full.</summary>
public class UIRagebar : Behaviour
{
    public const float FillSeconds = 0.5f;

    public Animator? _aniamtor;

    /// <summary>The fill drawn; stands in for the animator's "Height" when there is none.</summary>
    public Image? fill;

    public float Value;

    private Routine? fillRoutine;

    private float height;

    /// <summary>The drawn height, 0 to 1.</summary>
    public float Height => height;

    public bool IsFull => Value == 1f;

    protected override void OnEnable()
    {
        _aniamtor ??= GetComponent<Animator>();
        SetHeight(Value);
        _aniamtor?.SetBool("IsFull", Value == 1f);
    }

    public void SetValue(float value)
    {
        Value = value;
        if (!GameObject.ActiveInHierarchy)
            return;
        if (fillRoutine != null)
            StopRoutine(fillRoutine);
        fillRoutine = StartRoutine(Fill(value));
    }

    private IEnumerator Fill(float value)
    {
        _aniamtor?.SetTrigger("Collect");
        _aniamtor?.SetBool("IsFull", value == 1f);
        float from = height;
        for (float t = 0f; t < FillSeconds; t += Time.DeltaTime)
        {
            SetHeight(from + (value - from) * (t / FillSeconds));
            yield return null;
        }
        SetHeight(value);
        fillRoutine = null;
    }

    private void SetHeight(float h)
    {
        height = h;
        _aniamtor?.SetFloat("Height", h);
        if (fill != null)
            fill.FillAmount = h;
    }
}
