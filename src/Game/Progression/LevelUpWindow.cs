/// <summary>The level-up window's flag: raised by a level gained, cleared when the window opens.</summary>
public partial class LevelUpWindow
{
    private static readonly HostLocal<Flag> flag = new(() => new Flag());

    public static bool needShowLevelup { get => flag.Value.Set; set => flag.Value.Set = value; }

    private sealed class Flag
    {
        public bool Set;
    }
}
