public partial class KorvuServer
{
    /// <summary>States of a purchase order; sent by member name.</summary>
    public enum PurchaseState
    {
        Valid = Korvu.Protocol.PurchaseState.Valid,
        UnValid = Korvu.Protocol.PurchaseState.UnValid,
        MatketError = Korvu.Protocol.PurchaseState.MatketError,
        UnFinished = Korvu.Protocol.PurchaseState.UnFinished,
        Canceled = Korvu.Protocol.PurchaseState.Canceled,
    }
}
