/*
 * Lays copies of each channel's source meshes end to end along the clipped stretch and bends them
 * to follow it. Rebuild goes over the channels twice: first to count vertices and indices so the
 * buffers get their exact size, then to place every vertex by sampling the spline at that vertex's
 * own distance. Both passes rely on CopiesOf giving the same answer, so channels and source meshes
 * must not change in between. The filled buffers end up in the one Mesh.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Splines;

/// <summary>
/// Bends the meshes of its channels along the clipped stretch of a spline into one <see cref="Mesh"/>, in the
/// object's local space. Rebuilding reuses its buffers while the vertex count stays the same.
/// </summary>
public class SplineMesh : SplineTracer
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    /// <summary>No channel lays more copies than this, however long the stretch.</summary>
    public const int MaxCopies = 10_000;

    public List<MeshChannel> Channels { get; } = new();

    /// <summary>The generated mesh; the same object across rebuilds.</summary>
    public Mesh Mesh { get; } = new() { Name = "Spline mesh" };

    /// <summary>Adds a channel of one mesh, fitted automatically.</summary>
    public MeshChannel AddChannel(Mesh source)
    {
        var channel = new MeshChannel();
        channel.Meshes.Add(source);
        Channels.Add(channel);
        // Channels is a plain list that reports no changes, so the rebuild has to be requested
        // here.
        MarkDirty();
        return channel;
    }

    public override void Rebuild()
    {
        base.Rebuild();
        var computer = Computer;
        double length = ClipLength;

        int vertexCount = 0, indexCount = 0;
        // A single laid source without one colour per vertex turns colours off for the whole mesh.
        bool withColors = true;
        if (computer != null)
        {
            foreach (var channel in Channels)
            {
                int copies = CopiesOf(channel, length);
                for (int c = 0; c < copies; c++)
                {
                    var source = channel.Meshes[c % channel.Meshes.Count];
                    vertexCount += source.VertexCount;
                    indexCount += source.Triangles.Length;
                    withColors &= source.Colors.Length == source.VertexCount;
                }
            }
        }

        // The arrays go to the mesh whole, so they must fit exactly; a longer one would leave
        // stale vertices at its end. Without a computer both counts are 0 and the mesh becomes
        // empty.
        if (_vertices.Length != vertexCount)
        {
            _vertices = new Vector3[vertexCount];
            _normals = new Vector3[vertexCount];
            _uv = new Vector2[vertexCount];
            _colors = new Color[vertexCount];
        }
        if (_triangles.Length != indexCount) _triangles = new int[indexCount];

        if (computer != null && vertexCount > 0)
        {
            double start = computer.DistanceAt(ClipFrom);
            var toLocal = Transform.WorldToLocalMatrix;
            var toLocalRotation = Quaternion.Inverse(Transform.Rotation);
            int v = 0, k = 0;
            foreach (var channel in Channels)
            {
                int copies = CopiesOf(channel, length);
                // Copies are stretched or squeezed to fill the stretch exactly: length 10 with 3
                // copies gives each about 3.33, whatever its own depth.
                double share = length / Math.Max(1, copies);
                for (int c = 0; c < copies; c++)
                {
                    var source = channel.Meshes[c % channel.Meshes.Count];
                    var bounds = source.Bounds;
                    float minZ = bounds.Min.Z, depth = bounds.Size.Z;
                    var scale = channel.ScaleOf(c);
                    var sv = source.Vertices;
                    var sn = source.Normals;
                    var suv = source.Uv;
                    var sc = source.Colors;
                    int baseVertex = v;
                    for (int i = 0; i < sv.Length; i++, v++)
                    {
                        var p = sv[i];
                        // Position within the copy from 0 at its back to 1 at its front; a mesh
                        // flat in Z sits in the middle of its share.
                        double along = depth > 1e-6f ? (p.Z - minZ) / depth : 0.5;
                        var sample = computer.Evaluate(computer.PercentAtDistance(start + (c + along) * share));
                        var right = sample.Right;
                        var world = sample.Position + right * (p.X * scale.X + channel.Offset.X) + sample.Up * (p.Y * scale.Y + channel.Offset.Y);
                        // Evaluate answers in world space, while the mesh is kept in the object's
                        // local space.
                        _vertices[v] = Vector3.Transform(world, toLocal);

                        var n = i < sn.Length ? sn[i] : Vector3.UnitY;
                        // Normals divide by the scale where positions multiply, so they stay
                        // perpendicular to a stretched surface: at scale (2, 1), (1, 1, 0) becomes
                        // (0.5, 1, 0).
                        n = new Vector3(n.X / NonZero(scale.X), n.Y / NonZero(scale.Y), n.Z);
                        var bent = right * n.X + sample.Up * n.Y + sample.Forward * n.Z;
                        _normals[v] = bent.LengthSquared() > 1e-20f ? Vector3.Normalize(Vector3.Transform(bent, toLocalRotation)) : Vector3.UnitY;
                        _uv[v] = i < suv.Length ? suv[i] : Vector2.Zero;
                        _colors[v] = withColors ? sc[i] : Color.White;
                    }
                    var st = source.Triangles;
                    // Source indices count from 0 in every copy, so they shift by the vertices
                    // already laid.
                    for (int i = 0; i < st.Length; i++) _triangles[k++] = st[i] + baseVertex;
                }
            }
        }

        Mesh.Vertices = _vertices;
        Mesh.Normals = _normals;
        Mesh.Uv = _uv;
        Mesh.Colors = withColors && vertexCount > 0 ? _colors : [];
        Mesh.Triangles = _triangles;
    }

    private static int CopiesOf(MeshChannel channel, double length)
    {
        if (channel.Meshes.Count == 0) return 0;
        if (!channel.AutoCount) return Math.Clamp(channel.Count, 0, MaxCopies);
        float depth = channel.Meshes[0].Bounds.Size.Z * channel.ScaleOf(0).Z;
        // Written as a negation so that NaN and negative depths also end up with one copy.
        if (!(depth > 1e-6f)) return 1;
        // Rounds to the nearest whole count, halves up: length 10 at depth 4 is 2.5, so 3 copies.
        // Clamping before the cast keeps huge ratios within int range.
        return (int)Math.Clamp(Math.Round(length / depth, MidpointRounding.AwayFromZero), 1, MaxCopies);
    }

    /// <summary>
    /// Keeps a divisor away from zero so that a zero scale can't produce infinite normals.
    /// </summary>
    private static float NonZero(float v) => MathF.Abs(v) > 1e-6f ? v : 1e-6f;
}
