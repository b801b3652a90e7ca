namespace Korvu;

/// <summary>Outcome of a matchmaking request.</summary>
public enum Status
{
    Faild = 0,
    Success = 1,
}
