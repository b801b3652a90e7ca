/*
 * Keeps a tree of badges in step with their counts. Set stores a badge's own count, redraws it and
 * raises onChangeValue; a parent that subscribed in Init then raises its own event and redraws, so
 * a change climbs to the root. sumCount is added up down the tree on each read, with no total
 * stored. Init links the tree once, and OnDestroy undoes the links.
 */
using System.Globalization;
using Engine.UI;

/// <summary>
/// The badge counter: shows the sum of its own count and its sub-badges' ("9+" from ten), hides at
/// zero, and passes every change up the badge tree.
/// </summary>
public sealed class UIBudget : Behaviour
{
    public delegate void OnChange();

    public Label? countTxt;
    public int _count;
    public List<UIBudget> subBudgets = new();

    [NonCopied] public bool inited;
    [NonCopied] private OnChange? changed;
    /// <summary>
    /// The badges subscribed to in Init, kept apart from subBudgets so that OnDestroy unsubscribes
    /// from those same badges even if the public list has changed since.
    /// </summary>
    [NonCopied] private readonly List<UIBudget> subscribedTo = new();
    [NonCopied] private bool followsLanguage;

    public event OnChange? onChangeValue { add => changed += value; remove => changed -= value; }

    public int sumCount
    {
        get
        {
            int sum = _count;
            foreach (var sub in subBudgets)
                if (sub != null && !ReferenceEquals(sub, this)) sum += sub.sumCount;
            return sum;
        }
    }

    protected override void Awake() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        // The count is written in the language's digits, so a language change rewrites it.
        KorvuServer.OnChangeLanguage += Recount;
        followsLanguage = true;
        foreach (var sub in subBudgets)
        {
            if (sub == null || ReferenceEquals(sub, this)) continue;
            sub.onChangeValue += U_onChangeValue;
            subscribedTo.Add(sub);
        }
        Recount();
    }

    public void Set(int count)
    {
        // Set may come before Awake; without the links made here, sub-badge changes would not
        // arrive yet.
        Init();
        _count = count;
        Recount();
        changed?.Invoke();
    }

    public static string CountText(int sum) => sum >= 10 ? "9+" : sum.ToString(CultureInfo.InvariantCulture);

    private void U_onChangeValue()
    {
        Init();
        // Parents can be told before this badge redraws, since they add up counts and do not read
        // its text.
        changed?.Invoke();
        Recount();
    }

    private void Recount()
    {
        int s = sumCount;
        if (s <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        if (countTxt != null) countTxt.Text = Korvu.Data.NumberText.Localise(CountText(s), Korvu.Data.LString.CurrentLanguage());
    }

    protected override void OnDestroy()
    {
        if (followsLanguage) KorvuServer.OnChangeLanguage -= Recount;
        followsLanguage = false;
        foreach (var sub in subscribedTo)
            if (sub != null) sub.onChangeValue -= U_onChangeValue;
        subscribedTo.Clear();
    }
}
