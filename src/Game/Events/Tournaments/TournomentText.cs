using Korvu.Data;

/// <summary>The tournament tab's own texts.</summary>
public static class TournomentText
{
    public static LString Finished => EventText.Get("Tournoment_finished");
    public static LString LivesFull => EventText.Get("Tournoment_livesfull");
}
