using Qorvan.Runner;
using static LevelGen.Variants;

namespace LevelGen;

/// <summary>
/// A level written as the player meets it: beats one after another along the track (a gate with the items that
/// lead to it, gear standing in the way, a slide, a hop, a stretch with open edges), each taking its own length of
/// road from where the last one ended. The tile patches, the target choice, the street and the rails are filled in
/// around the beats when the level is built.
/// </summary>
public sealed class Course
{
    private readonly LevelPlan _plan;
    private readonly List<(PlatformType Type, double From, double To)> _patches = new();
    private readonly HashSet<PlatformType> _used = new();
    private readonly List<(double From, double To)> _busy = new();
    private readonly int _seed;
    private double _at;
    private int _gates;

    public Course(TrackPath path, int seed, double start = 34)
    {
        _plan = new LevelPlan(path);
        _seed = seed;
        _at = start;
    }

    public double At => _at;
    public double Length => _plan.Path.Length;

    /// <summary>Road with nothing on it (a breath between beats).</summary>
    public Course Gap(double length) { _at += length; return this; }

    /// <summary>A line of items along an offset, then on.</summary>
    public Course Items(CollectableData kind, int count, float offset, double spacing = 2.5, bool advance = true)
    {
        _plan.Items(kind, _at, count, offset, spacing);
        if (advance) _at += count * spacing + 4;
        return this;
    }

    /// <summary>
    /// A two-sided gate, announced by a fork of items: good things towards <paramref name="leadTo"/> (1 leads to the
    /// good panel, −1 away from it, so the player must cross), junk on the other side. <paramref name="shift"/> moves
    /// the seam off the centre line, so running straight goes through one panel for sure.
    /// </summary>
    public Course Gate(GateData kind, float shift = 0, int leadTo = 1, bool fork = true, double approach = 22, bool junkOnLine = false)
    {
        float good = kind.PositiveSide == GateSide.Left ? -1f : 1f;
        // Junk right on the way into the good panel: slip past it on the panel's outer half.
        if (junkOnLine) _plan.Items(Bad[(_gates + 2) % Bad.Length], _at + approach - 9, 3, shift + good * 0.9f, 3);
        if (fork)
        {
            float lead = leadTo * good * 1.6f + shift;
            _plan.Items(Good[(2 * _gates) % Good.Length], _at, 5, Math.Clamp(lead, -2f, 2f));
            _plan.Items(Bad[_gates % Bad.Length], _at, 5, Math.Clamp(-leadTo * good * 1.6f + shift, -2f, 2f));
        }
        _plan.Gate(kind, _at + approach, shift);
        _busy.Add((_at + approach - 3, _at + approach + 3));
        _gates++;
        _at += approach + 10;
        return this;
    }

    /// <summary>Two gates close together whose good sides alternate: a quick cross between them.</summary>
    public Course GatePair(GateData first, GateData second, double between = 11, float shift = 0)
    {
        _plan.Gate(first, _at, shift).Gate(second, _at + between, -shift);
        _busy.Add((_at - 3, _at + between + 3));
        _gates += 2;
        _at += between + 12;
        return this;
    }

    /// <summary>A one-sided gate: across the whole road, or (<paramref name="shift"/>) over one half only, to be steered into.</summary>
    public Course OneSided(GateData kind, float shift = 0)
    {
        _plan.Gate(kind, _at, shift);
        _busy.Add((_at - 3, _at + 3));
        _at += 14;
        return this;
    }

    /// <summary>Gear standing at an offset (0: right on the centre line).</summary>
    public Course Block(HurdleData kind, float offset = 0, double room = 16)
    {
        _plan.Hurdle(kind, _at, offset);
        _at += room;
        return this;
    }

    /// <summary>Gear that sweeps from edge to edge, or stands at one edge (the barrier).</summary>
    public Course Sweep(HurdleData kind, double room = 18) => Block(kind, 0, room);

    /// <summary>A slide under the lights: faster, lower, with a line of items to pick on the way.</summary>
    public Course Slide(double length, Action<Course>? inside = null)
    {
        double from = _at;
        _plan.Movement(Variants.Slide, from).Camera(SlideView, from);
        _at += 4;
        if (inside != null) inside(this);
        else _plan.Items(Mic, _at, (int)(length / 3) - 1, 0, 3);
        double end = Math.Max(from + length, _at);
        _plan.Movement(Run, end).Camera(Behind, end);
        _at = end + 8;
        return this;
    }

    /// <summary>A hop over a patch of drums.</summary>
    public Course Hop(double length = 18)
    {
        _plan.Movement(Variants.Hop, _at);
        Patch(PlatformType.DrumPatch, _at + 4, length);
        _plan.Movement(Run, _at + length + 6);
        _at += length + 14;
        return this;
    }

    /// <summary>A tile patch (keys, records, guitars, drums) under the next stretch; the beats go on over it.</summary>
    public Course Patch(PlatformType type, double from, double length)
    {
        _patches.Add((type, from, from + length));
        _used.Add(type);
        return this;
    }

    /// <summary>The next beats on a stretch whose edges are open: steering reaches past the road there.</summary>
    public Course Open(Action<Course> inside, float reach = 3.8f)
    {
        double from = _at;
        inside(this);
        _plan.OpenEdges(from - 2, _at, reach);
        return this;
    }

    /// <summary>A change of camera angle for a stretch, back to behind after it.</summary>
    public Course SideView(double length)
    {
        _plan.Camera(BehindSide, _at).Camera(Behind, _at + length);
        return this;
    }

    /// <summary>Patches under the road where no beat stands, the target choice, the street of the zone, the rails.</summary>
    public RunnerLevelData Build(Zone zone, TargetTriggerData target, params PlatformType[] patches)
    {
        var end = Length;
        if (_at > end - 20) throw new InvalidOperationException($"the beats run to {_at:0} m on a track of {end:0} m");
        _plan.Target(target, 22);
        // Keys under the start, then the other patches wherever the road is free of gates.
        double place = 36;
        foreach (var type in patches)
        {
            if (_used.Contains(type)) continue;
            double length = type == PlatformType.PianoTiles ? 20 : 22;
            while (place < end - 30 && (_busy.Any(b => b.From < place + length && b.To > place) || _patches.Any(p => p.From < place + length + 4 && p.To + 4 > place)))
                place += 6;
            if (place >= end - 30) break;
            Patch(type, place, length);
            // The keys are seen best from the side.
            if (type == PlatformType.PianoTiles) _plan.Camera(BehindSide, place - 2).Camera(Behind, place + length + 4);
            place += length + 40;
        }
        _plan.Segments(_patches.ToArray());
        _plan.Items(Harp, end - 16, 3, -1.6f, 3).Items(Gamepad, end - 16, 3, 1.6f, 3);
        zone.Dress(_plan, _seed);
        return _plan.Build();
    }
}
