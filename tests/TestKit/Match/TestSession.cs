using Korvu;

namespace TestKit.Match;

/// <summary>
/// A match session for tests: records its hooks and, when <see cref="Standalone"/>, counts as bound and online
/// without a backend and keeps what it would send.
/// </summary>
public class TestSession : GameSessionBase
{
    /// <summary>Bound and online without a backend; sent packets land in <see cref="Sent"/>.</summary>
    public bool Standalone { get; set; }

    public List<byte[]> Sent { get; } = new();

    public List<string> Hooks { get; } = new();

    public List<SessionMember> Entered { get; } = new();

    public FinishResult? Finished { get; private set; }

    /// <summary>A replicated call target that notes its argument.</summary>
    public void Mark(string text) => Hooks.Add(text);

    /// <summary>Feeds a payload as if the backend had relayed it.</summary>
    public void Receive(byte[] payload) => OnRecievedRowPacket(payload);

    protected override bool BindToMatch() => Standalone || base.BindToMatch();

    protected override bool IsClientOnline() => Standalone || base.IsClientOnline();

    protected override void Transmit(byte[] packet, bool compress)
    {
        if (Standalone)
            Sent.Add(packet);
        else
            base.Transmit(packet, compress);
    }

    protected internal override void OnEnterMember(SessionMember sp)
    {
        Entered.Add(sp);
        Hooks.Add("enter " + sp.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected internal override void OnExitMember(SessionMember sp) => Hooks.Add("exit " + sp.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected internal override void OnGiveUpMember(SessionMember sp) => Hooks.Add("giveup " + sp.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected internal override void OnSessionStart() => Hooks.Add("start");

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        Finished = result;
        Hooks.Add("finished");
    }
}
