using Qorvan.Runner;
using static LevelGen.Variants;

namespace LevelGen;

/// <summary>
/// The look of a level's street, matching the colour zone the game gives its level number (the zone list in
/// VantroRunGameConfigs): which blocks stand in the back row, what stands at the roadside, how dense it is.
/// </summary>
public sealed record Zone(string Name, BuildingData[] Back, BuildingData[] Roadside, double BackSpacing = 12.5, double RoadsideSpacing = 16)
{
    public static readonly Zone PinkCity = new("pink city", [Tower, Block, Stepped, Round], [LampPost, Billboard, LampPost]);
    public static readonly Zone SunsetBoulevard = new("sunset boulevard", [Block, Round, Block, Kiosk], [Palm, LampPost, Palm, Billboard]);
    public static readonly Zone FestivalField = new("festival field", [Stand, Speaker, Stand], [Speaker, Kiosk, LampPost], 11, 14);
    public static readonly Zone ClubNight = new("club night", [Tower, Stepped, Tower, Billboard], [Speaker, LampPost, Speaker]);
    public static readonly Zone Park = new("park", [Round, Stand, Kiosk], [Palm, Palm, LampPost, Kiosk], 13, 12);

    /// <summary>The zones in the order of the game's zone list.</summary>
    public static readonly Zone[] All = [PinkCity, SunsetBoulevard, FestivalField, ClubNight, Park];

    /// <summary>A back row of blocks on both sides, roadside furniture in front of it, and rails wherever the edge is closed.</summary>
    public void Dress(LevelPlan plan, int seed)
    {
        var rng = new Random(seed);
        double end = plan.Path.Length;
        for (double d = 6; d < end - 4; d += BackSpacing)
            foreach (int side in new[] { -1, 1 })
                plan.Building(Back[rng.Next(Back.Length)], d + rng.NextDouble() * 4 - 2, side * (10.5f + (float)rng.NextDouble() * 5f), side * 90f);
        int n = 0;
        for (double d = 10; d < end - 4; d += RoadsideSpacing, n++)
            foreach (int side in new[] { -1, 1 })
            {
                var kind = Roadside[(n + (side > 0 ? 1 : 0)) % Roadside.Length];
                float offset = kind == LampPost ? 3.6f : kind == Billboard ? 7.5f : 5f;
                plan.Building(kind, d + (side > 0 ? RoadsideSpacing / 2 : 0), side * (offset + (float)rng.NextDouble() * 0.8f), side * 90f);
            }
        // Rails keep to the closed edges; an open stretch shows its drop.
        for (double d = 4; d < end - 4; d += 6)
        {
            if (plan.IsOpen(d)) continue;
            plan.Building(Rail, d, -2.75f, 0).Building(Rail, d, 2.75f, 0);
        }
    }
}
