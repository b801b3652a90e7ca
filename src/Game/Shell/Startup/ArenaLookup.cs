/// <summary>The arena a trophy count stands in: the highest "Arena" record whose unlock it has reached.</summary>
public static class ArenaLookup
{
    public static int ArenaByTrophy(float trophies)
    {
        int best = 1, bestUnlock = int.MinValue;
        foreach (var arena in KorvuServer.EntityManager.GetEntities("Arena"))
        {
            if (!arena.HasProperty("number") || !arena.HasProperty("Unlock_trophy")) continue;
            int unlock = arena["Unlock_trophy"].AsInt;
            if (unlock <= trophies && unlock > bestUnlock)
            {
                bestUnlock = unlock;
                best = arena["number"].AsInt;
            }
        }
        return best;
    }
}
