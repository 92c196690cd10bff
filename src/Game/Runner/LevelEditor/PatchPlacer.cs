using Engine.Rendering;
using Engine.Splines;

namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// One platform patch of the level being edited: a stretch of the track spline (a clip range, as fractions) with
/// its platform type and a coloured preview. Patches keep out of each other: a start just after the previous
/// patch's end, or an end just before the next one's start, snaps onto it.
/// </summary>
public sealed class PatchPlacer : SplineTracer
{
    private PatchVisualization? _visualization;
    private int _id;
    private Color _color;

    public PlatformData Data { get; private set; } = new();
    public IPatchHandler? PatchHandler { get; set; }

    public int Id => _id;
    public PlatformType Type => Data.Type;
    /// <summary>Where the patch starts, as a fraction of the track spline.</summary>
    public double StartDistance => ClipFrom;
    /// <summary>Where the patch ends, as a fraction of the track spline.</summary>
    public double EndDistance => ClipTo;

    public void Initialize(int id, SplineComputer spline, PlatformType type, float width, Mesh mesh, Material material)
    {
        _id = id;
        Computer = spline;
        Data = new PlatformData { Type = type };
        var config = LEConfigs.Current;
        int index = (int)type;
        _color = type == 0 || index < 0 || index >= config.PatchColors.Length ? config.PatchNormalColor : config.PatchColors[index];

        _visualization = GetComponent<PatchVisualization>() ?? GameObject.AddComponent<PatchVisualization>();
        _visualization.Setup(spline, width, mesh, material, _color);
        Rebuild();
    }

    public void LoadPosition(double startPercentage, double endPercentage) => SetClipRange(startPercentage, endPercentage);

    public override void Rebuild()
    {
        base.Rebuild();
        if (PatchHandler == null)
        {
            Debug.LogError("Patch Handler not found");
            return;
        }

        double snap = LEConfigs.Current.PatchSnapDistance;
        double from = ClipFrom, to = ClipTo;
        double previousEnd = PatchHandler.GetLastPatchEndPoint(_id);
        if (from < previousEnd + snap) from = previousEnd;
        double nextStart = PatchHandler.GetNextPatchStartPoint(_id);
        if (to > nextStart - snap) to = nextStart;
        // A patch swallowed by its neighbour shrinks to nothing where the neighbour ends, rather than turning round.
        if (to < from) to = from;
        if (from != ClipFrom || to != ClipTo)
        {
            SetClipRange(from, to);
            base.Rebuild();
        }
        _visualization?.SetClipRange(ClipFrom, ClipTo);
    }

    /// <summary>The track at the patch's start: where its platform segment begins and which way it faces.</summary>
    public TransformData GetStartTransformData()
    {
        var sample = EvaluateClipped(0);
        return new TransformData(sample.Position, MathEx.ToEuler(sample.Rotation));
    }

    public float GetLength() => (float)ClipLength;

    public Color GetColor() => _color;

    protected override void OnDestroy() => PatchHandler?.RemovePatch(this);
}
