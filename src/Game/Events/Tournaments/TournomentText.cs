using Korvu.Data;

/// <summary>The tournament tab's own texts.</summary>
public static class TournomentText
{
    public static LString Finished => EventText.Get("Tournoment_finished");
    public static LString OutOfLives => EventText.Get("Tournoment_outoflives");
    public static LString BuyLives => EventText.Get("Tournoment_buylives");
    public static LString LivesFull => EventText.Get("Tournoment_livesfull");
}
