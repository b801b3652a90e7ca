namespace Game.Tests.Heroes;

/// <summary>The bundled records' areas fit the arena at every card level, raging or not.</summary>
public class AreaRadiusFitTests
{
    [Fact]
    public void TestEveryAreaRadiusOutlineFitsInsideTheArenaWalls()
    {
        using var m = new ArenaMatch("Khalil", "GolDorosht");
        var faults = new List<string>();
        int areas = 0;
        m.Run(() =>
        {
            float ratio = ShareResource.instance.perspectiveRatio;
            foreach (string code in HeroTemplates.Roster)
            {
                var record = EManager.GetCharacter(code)!.entity!;
                foreach (string key in new[] { "AreaRadius", "AreaRadius_Rage" })
                {
                    for (int level = 1; level <= 13; level++)
                    {
                        float r = record[key].AsCurve.Evalulate(level);
                        if (r <= 0f)
                            continue;
                        areas++;
                        // The tested outline stands upright: the ratio's share of r wide, r high.
                        if (r > 2f * MatchArena.HalfHeight || r * ratio > 2f * MatchArena.HalfWidth)
                            faults.Add($"{code}.{key} at level {level} is {r}");
                    }
                }
            }
        });
        Assert.True(areas > 0);
        Assert.Empty(faults);
    }
}
