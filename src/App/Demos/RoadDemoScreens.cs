using Engine;
using Engine.UI;

namespace App.Demos;

/// <summary>The trophy road's demo screens: the road at 130 trophies (best 160, the first prize claimed) and the new-arena screen of arena 2.</summary>
public static class RoadDemoScreens
{
    public static void Road(RectTransform windows)
    {
        Trophies(130, 160);
        if (KorvuServer.ClientFlexData is { } client) client["TrophyRoad"]["ClaimedIndexes"].asString = "1";
        var road = Add(windows);
        road.Open();
        // The picture is of the road at rest: the count has played up and the window has popped in.
        road.StopAllRoutines();
        road.SetTrophy(130);
        Settle(road);
    }

    public static void NewArena(RectTransform windows)
    {
        Trophies(310, 310);
        var road = Add(windows);
        road.OpenForNewArena();
        Settle(road);
    }

    private static void Trophies(int trophy, int best)
    {
        KorvuServer.Resource.GetResource("Trophy").sValue = trophy;
        KorvuServer.Resource.GetResource("MaxTrophy").sValue = best;
    }

    private static ArenaWindow Add(RectTransform windows)
    {
        RoadWindowTemplate.AddWindows(windows);
        var road = (ArenaWindow)WindowBase<ArenaWindow>._refObject!;
        road.Init();
        return road;
    }

    private static void Settle(ArenaWindow road)
    {
        foreach (var animator in new[] { road.WindowAnimator, road.trophyroadScreenAnimator })
        {
            animator?.Advance(0f);
            animator?.Advance(0.6f);
        }
    }
}
