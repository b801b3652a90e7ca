using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu;

/// <summary>
/// A log of the session's events, and per entering member a chain of seeded session waits whose end time both
/// phones must log alike.
/// </summary>
public sealed class CoreTest_GameManager : GameSessionBase
{
    public Label? richTextbox;

    public float p = 1f;

    /// <summary>Every line logged, the log text or not (tests read it).</summary>
    public List<string> Lines { get; } = new();

    protected internal override void NetStart()
    {
        base.NetStart();
        Write("NetStart");
    }

    protected internal override void OnEnterMember(SessionMember sp)
    {
        base.OnEnterMember(sp);
        IECall(A22(RandomRange(20, 1000)));
        Write("OnEnterMember");
    }

    /// <summary>Waits c seeded session times, each 0.01 to 0.04 s, then logs the session time it ended at.</summary>
    public IEnumerator A22(int c)
    {
        if (c > 0)
        {
            yield return IEWait(RandomRange(0.01f, 0.04f));
            yield return A22(c - 1);
            yield break;
        }
        Write(c.ToString(CultureInfo.InvariantCulture) + ".IE w : end " + Time.ToString("R", CultureInfo.InvariantCulture));
    }

    protected internal override void OnExitMember(SessionMember sp)
    {
        base.OnExitMember(sp);
        Write("OnExitMember");
    }

    protected internal override void OnGiveUpMember(SessionMember sp)
    {
        base.OnGiveUpMember(sp);
        Write("OnGiveUpMember");
        DevPanelScenes.Load(DevPanelScenes.CoreMenu);
    }

    protected internal override void OnSessionEnd()
    {
        base.OnSessionEnd();
        Write("OnSessionEnd");
    }

    /// <summary>Sends a fresh number to every phone; the text given is not sent.</summary>
    public void SendMSG(string str) => NetCall(nameof(NetSendMSG), new object().GetHashCode().ToString(CultureInfo.InvariantCulture));

    public void NetSendMSG(string str) => Write("MSG:" + str + ": ID:" + ObjectInfo.ObjectId.ToString(CultureInfo.InvariantCulture));

    public void ClearConsole()
    {
        if (richTextbox != null) richTextbox.Text = "";
    }

    private void Write(string line)
    {
        Lines.Add(line);
        DevPanelLook.Append(richTextbox, line);
    }
}
