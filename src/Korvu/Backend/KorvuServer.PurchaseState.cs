public partial class KorvuServer
{
    /// <summary>States of a purchase order; sent by member name.</summary>
    public enum PurchaseState
    {
        Valid = 0,
        UnValid = 1,
        MatketError = 2,
        UnFinished = 3,
        Canceled = 4,
    }
}
