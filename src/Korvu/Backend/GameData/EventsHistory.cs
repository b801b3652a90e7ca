using Korvu.Data;

/// <summary>The player's played events: the client data tree at "Events" then "History", one child per event.</summary>
public static class EventsHistory
{
    /// <summary>The history node (made empty when missing); none before the client tree exists.</summary>
    public static FlexData? Node => GameDataStore.Context.ClientData is FlexData client ? client["Events"]["History"] : null;
}
