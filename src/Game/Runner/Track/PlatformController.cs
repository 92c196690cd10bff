using Engine.Rendering;
using QorvanKit.Configurations;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// A procedural stretch of road: a mesh built along the path points it covers, drawn and stood on alike. The
/// segment object stays unrotated at its start, so the points are used as they are, relative to it.
/// </summary>
public class PlatformController : BasePlatformController<PlatformRefs>
{
    private readonly List<Vector3> _points = new();

    /// <summary>Vertex colours of the road's top and of its walls and cap (set by the template).</summary>
    public Color TopColor = Color.White;
    public Color WallColor = Color.White;

    public Mesh? Mesh { get; private set; }

    // One generator for every segment of every level of a world: its working lists keep their room from build to
    // build, where a generator per segment grew a fresh set each time (some 150 KB of a long level's load).
    private static readonly RuntimeLocal<PlatformMeshGenerator> Generator = new(static () => new PlatformMeshGenerator());

    public override void Load(Vector3 position, Vector3 tangent, float length, IReadOnlyList<TransformData> path)
    {
        base.Load(position, tangent, length, path);
        Transform.Rotation = Quaternion.Identity;
        PathMeasure.CollectSegmentPoints(path, position, length, _points);
        Mesh = Generator.Value.GenerateMesh(_points, Configs.GameConfigs.PlatformSize);
        if (Mesh == null)
        {
            LogSystem.LogWarning($"{SegmentLabel}: a procedural segment covers {_points.Count} path point(s) from {position} over {length} units and needs at least two; it is left without a mesh.");
            return;
        }
        Paint(Mesh);
        Refs.PlatformMeshFilter.Mesh = Mesh;
        Refs.PlatformMeshCollider.SharedMesh = Mesh;
    }

    // The top is the first third of the vertices; walls and cap follow.
    private void Paint(Mesh mesh)
    {
        var colors = new Color[mesh.VertexCount];
        int top = 2 * _points.Count;
        for (int i = 0; i < colors.Length; i++) colors[i] = i < top ? TopColor : WallColor;
        mesh.Colors = colors;
    }

    public override void ResetState()
    {
        Refs.PlatformMeshFilter.Mesh = null;
        Refs.PlatformMeshCollider.SharedMesh = null;
        Mesh = null;
    }
}
