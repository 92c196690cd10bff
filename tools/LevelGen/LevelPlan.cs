/*
 * Gathers the contents of one level in lists and turns them into level data at the end. Callers
 * name distances along the track and sideways offsets; the path converts these to positions and
 * headings, and the resulting models pile up in the lists. The adding methods return the plan
 * itself, so calls chain. Road segments are laid in one go from a set of patches, while props may
 * be added in whatever order suits the caller, because Build sorts the lists it needs in track
 * order.
 */
using Qorvan.Runner;

namespace LevelGen;

/// <summary>Places segments and props along a <see cref="TrackPath"/> by distance and sideways offset.</summary>
public sealed class LevelPlan(TrackPath path)
{
    private readonly List<PlatformData> _platforms = new();
    private readonly List<BuildingModel> _buildings = new();
    private readonly List<CameraTriggerModel> _cameras = new();
    private readonly List<CollectableModel> _collectables = new();
    private readonly List<GateModel> _gates = new();
    private readonly List<HurdleModel> _hurdles = new();
    private readonly List<TargetTriggerModel> _targets = new();
    private readonly List<SpecialMovementTriggerModel> _movement = new();
    private readonly List<SideBoundsStretch> _open = new();

    public TrackPath Path => path;

    /// <summary>Track segments covering the whole path: procedural road between the given patches.</summary>
    public LevelPlan Segments(params (PlatformType Type, double From, double To)[] patches)
    {
        // The end of the road laid so far. On a 100-long path with one patch from 36 to 56, this
        // gives procedural road 0–36, the patch, then procedural road 56–100. Patches may come
        // unsorted but must not overlap, as nothing trims them. A second call would lay the whole
        // road again.
        double at = 0;
        foreach (var (type, from, to) in patches.OrderBy(p => p.From))
        {
            if (from > at) Segment(PlatformType.Procedural, at, from);
            Segment(type, from, to);
            at = to;
        }
        if (at < path.Length) Segment(PlatformType.Procedural, at, path.Length);
        return this;
    }

    private void Segment(PlatformType type, double from, double to)
    {
        var (p, r) = path.At(from);
        _platforms.Add(new PlatformData { TransformData = new TransformData(p, r), Type = type, Length = (float)(to - from) });
    }

    public LevelPlan Items(CollectableData data, double from, int count, float offset, double spacing = 2.5)
    {
        // With from 10, count 3 and spacing 2.5, items land at 10, 12.5 and 15; a count of zero
        // adds nothing.
        for (int i = 0; i < count; i++) _collectables.Add(Place<CollectableModel, CollectableData>(data, from + i * spacing, offset));
        return this;
    }

    /// <summary>A gate across the track; <paramref name="shift"/> moves it sideways, so its seam is off the centre line.</summary>
    public LevelPlan Gate(GateData data, double at, float shift = 0) { _gates.Add(Place<GateModel, GateData>(data, at, shift)); return this; }

    /// <summary>A stretch whose steering reaches past both edges of the road: a careless drag runs off it.</summary>
    public LevelPlan OpenEdges(double from, double to, float reach)
    {
        _open.Add(new SideBoundsStretch { From = Math.Round(from, 2), To = Math.Round(to, 2), Bounds = new ValueRange(-reach, reach) });
        return this;
    }

    /// <summary>
    /// Widens each stretch by 4 at both ends, so one from 50 to 80 counts as open from 46 to 84. It
    /// knows only the stretches added before the call.
    /// </summary>
    public bool IsOpen(double distance) => _open.Any(o => distance >= o.From - 4 && distance <= o.To + 4);

    public LevelPlan Building(BuildingData data, double at, float offset, float turn)
    {
        var b = Place<BuildingModel, BuildingData>(data, at, offset);
        b.Rotation = b.Rotation with { Y = MathEx.Wrap360(b.Rotation.Y + turn) };
        _buildings.Add(b);
        return this;
    }
    public LevelPlan Hurdle(HurdleData data, double at, float offset = 0) { _hurdles.Add(Place<HurdleModel, HurdleData>(data, at, offset)); return this; }
    public LevelPlan Camera(CameraTriggerData data, double at) { _cameras.Add(Place<CameraTriggerModel, CameraTriggerData>(data, at, 0)); return this; }
    public LevelPlan Target(TargetTriggerData data, double at) { _targets.Add(Place<TargetTriggerModel, TargetTriggerData>(data, at, 0)); return this; }
    public LevelPlan Movement(SpecialMovementData data, double at) { _movement.Add(Place<SpecialMovementTriggerModel, SpecialMovementData>(data, at, 0)); return this; }

    /// <summary>A street of buildings on both sides, facing the track, in a repeatable mix of variants.</summary>
    public LevelPlan Street(BuildingData[] variants, int seed, double from = 6, double spacing = 12.5)
    {
        // The seed fixes the whole street. Draws run offset, variant, then jitter for each
        // building, so adding or reordering a draw changes the buildings after it.
        var rng = new Random(seed);
        for (double d = from; d < path.Length - 4; d += spacing)
            foreach (int side in new[] { -1, 1 })
            {
                float offset = side * (10.5f + (float)rng.NextDouble() * 5f);
                // Jitter moves a building up to 2 either way along the track; the loop stops 4
                // short of the end, so this can't push one past it.
                var b = Place<BuildingModel, BuildingData>(variants[rng.Next(variants.Length)], d + rng.NextDouble() * 4 - 2, offset);
                b.Rotation = b.Rotation with { Y = MathEx.Wrap360(b.Rotation.Y + side * 90f) };
                _buildings.Add(b);
            }
        return this;
    }

    private TModel Place<TModel, TData>(TData data, double distance, float offset) where TModel : BasePropModel<TData>, new() where TData : BasePropData
    {
        // The path clamps the distance, so a prop placed beyond an end stands at that end, while
        // its stored Distance keeps the unclamped value.
        var (p, r) = path.Beside(distance, offset);
        return new TModel { Position = p, Rotation = r, Data = data, Distance = Math.Round(distance, 2), Offset = offset };
    }

    /// <summary>
    /// The sort is stable: props at equal distances keep the order they were added in. Cameras,
    /// targets and buildings stay in call order.
    /// </summary>
    public RunnerLevelData Build() => new()
    {
        PlatformData = _platforms.ToArray(),
        Path = path.Points.ToArray(),
        BuildingData = _buildings.ToArray(),
        CameraTriggerData = _cameras.ToArray(),
        CollectableData = _collectables.OrderBy(c => c.Distance).ToArray(),
        GatesData = _gates.OrderBy(c => c.Distance).ToArray(),
        HurdleData = _hurdles.OrderBy(c => c.Distance).ToArray(),
        LevelTargetTriggersData = _targets.ToArray(),
        MovementTriggersData = _movement.OrderBy(c => c.Distance).ToArray(),
        SideBounds = _open.Count > 0 ? _open.ToArray() : null,
    };
}
