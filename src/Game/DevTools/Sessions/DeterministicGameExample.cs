using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine.UI;
using Korvu;

/// <summary>
/// A rolling digest of the session's events (entries, exits, random actions, each with its session time): both
/// phones must show the same one. Also shows the session clock, the raw server clock and the latency.
/// </summary>
public sealed class DeterministicGameExample : GameSessionBase
{
    public Label? timerText, md5Text, latencyText, serverTimeInterval;

    public Transform? box, box2;

    /// <summary>Says that the scene shows nothing on its own: the digest and clocks need a running match.</summary>
    public GameObject? noMatchText;

    public string gameMd5 = "";

    /// <summary>Every digest in the order it was reached (the two phones' lists must be equal).</summary>
    public List<string> Digests { get; } = new();

    protected override void Start()
    {
        base.Start();
        // Online but outside a match, binding gives no configuration: nothing will ever be hashed here.
        noMatchText?.SetActive(!IsInit || MatchConfig == null);
    }

    protected internal override void NetAwake()
    {
        base.NetAwake();
        Auto2DPhysicsSimulations = false;
    }

    protected internal override void NetStart()
    {
        base.NetStart();
        ShowTime();
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (!IsLoading) ShowTime();
        if (box != null) box.LocalRotation = Time * 60f;
        if (box2 != null) box2.LocalRotation = RowServerTime * 60f;
        if (latencyText != null) latencyText.Text = "Network latency : " + NetworkLatency.ToString(CultureInfo.InvariantCulture);
        if (serverTimeInterval != null) serverTimeInterval.Text = "Server time interval : " + ServerTimeInterval.ToString("0.000", CultureInfo.InvariantCulture);
    }

    protected internal override void OnEnterMember(SessionMember sp)
    {
        base.OnEnterMember(sp);
        AddHash("OnEnterMember" + sp.AccountId + SessionTime);
    }

    protected internal override void OnExitMember(SessionMember sp)
    {
        base.OnExitMember(sp);
        AddHash("OnExitMember" + sp.AccountId + SessionTime);
    }

    protected internal override void OnSessionStart() { }

    protected internal override void OnFinishedGame(FinishResult? result) { }

    protected internal override void OnGiveUpMember(SessionMember sp) { }

    protected internal override void OnSessionEnd() { }

    /// <summary>A local random number to every phone, hashed by each at the same session time.</summary>
    public void VRandomAction() => NetCall(nameof(NetRandomAction), System.Random.Shared.Next(0, 10000).ToString(CultureInfo.InvariantCulture));

    public void NetRandomAction(string value) => AddHash("NetRandomAction" + value + SessionTime);

    public void AddHash(string text)
    {
        gameMd5 = CreateMD5(gameMd5 + text);
        Digests.Add(gameMd5);
        if (md5Text != null) md5Text.Text = gameMd5;
    }

    /// <summary>MD5 of the text's ASCII bytes as upper-case hexadecimal.</summary>
    public static string CreateMD5(string input) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    private string SessionTime => Time.ToString(CultureInfo.InvariantCulture);

    private void ShowTime()
    {
        if (timerText != null) timerText.Text = SessionTime;
    }
}
