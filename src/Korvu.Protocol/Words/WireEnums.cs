namespace Korvu.Protocol;

// The codes both ends agree on, in one place. The client's own enums (nested in its backend class, named as the
// game code knows them) take their values from here; names travel as text where the wire carries names.

/// <summary>The seven interface languages; member names travel to the backend and into stored settings as written.</summary>
public enum Language
{
    Farsi = 0,
    English = 1,
    Arabic = 2,
    Russian = 3,
    Deutsch = 4,
    French = 5,
    Spanish = 6,
}

/// <summary>How another player relates to the player.</summary>
public enum FriendState
{
    Requested = 0,
    Accepted = 1,
    Rejected = 2,
    NotRelate = 3,
    RequestPending = 4,
}

/// <summary>How a match keeps its members in step.</summary>
public enum NetworkMode
{
    TurnBase_deterministic = 1,
    Rush_deterministic = 2,
    RealTime_override = 3,
    OpenWorld_override = 4,
}

/// <summary>The store a purchase is made in; sent by member name.</summary>
public enum StoreType
{
    AppStore = 0,
    GooglePlay = 1,
    Cafebazaar = 2,
    Myket = 3,
}

/// <summary>States of a purchase order; sent by member name.</summary>
public enum PurchaseState
{
    Valid = 0,
    UnValid = 1,
    MatketError = 2,
    UnFinished = 3,
    Canceled = 4,
}

/// <summary>How often a resource counter goes back to its start value.</summary>
public enum TimeLife
{
    Permanent = 0,
    Monthly = 1,
    Weekly = 2,
    Daily = 3,
}

/// <summary>Outcomes of using a redeem code; sent by member name.</summary>
public enum RedeemStatus
{
    Success = 0,
    UnValid = 1,
    Finished = 2,
    ExpiredTime = 3,
    Faild = 4,
}
