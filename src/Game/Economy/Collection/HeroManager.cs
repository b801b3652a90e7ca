using Korvu.Data;

/// <summary>The player's collection: one <see cref="Inventory"/> over profile "Characters", kept per host.</summary>
public static class HeroManager
{
    private static readonly HostLocal<Box> cache = new(() => new Box());

    /// <summary>The shared inventory; built over the profile's "Characters" on first use (a scratch tree before login).</summary>
    public static Inventory inventory
    {
        get
        {
            Box box = cache.Value;
            if (box.Inventory != null) return box.Inventory;
            if (KorvuServer.ProfileFlexData is not { } profile) return new Inventory(new FlexData());
            return box.Inventory = new Inventory(profile["Characters"]);
        }
    }

    /// <summary>A new inventory over the current profile's "Characters" (after the collection was rewritten).</summary>
    public static void ResetInventory()
    {
        cache.Value.Inventory = null;
        _ = inventory;
    }

    /// <summary>Drops the cache: a new connection may bring another account's tree.</summary>
    public static void ClearInventory() => cache.Value.Inventory = null;

    public static bool IsCharacterUnlocked(ECharacter hero) => ResourceManager.maxTrophy >= hero.arena.unlockTrophy;

    public static bool IsCharacterInIventory(ECharacter hero) => inventory.IsInInventory(hero);

    private sealed class Box
    {
        public Inventory? Inventory;
    }
}
