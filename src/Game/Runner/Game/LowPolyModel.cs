/*
 * Collects primitives as mesh and matrix pairs, then merges them into one mesh. Box, Cylinder and
 * Sphere go through Add, which returns the same instance so that calls chain until Bake.
 */
using Engine.Rendering;

/// <summary>
/// Assembles a low-poly model from coloured primitives and bakes it into one mesh, so a whole prop or tile
/// costs a single draw call.
/// </summary>
public sealed class LowPolyModel
{
    private readonly List<CombineInstance> _parts = new();

    public LowPolyModel Box(Vector3 size, Vector3 center, Color color, Vector3 euler = default) =>
        Add(MeshFactory.Box(size, color), center, euler);

    public LowPolyModel Cylinder(float radius, float height, Vector3 center, Color color, int segments = 12, float? topRadius = null, Vector3 euler = default) =>
        Add(MeshFactory.Cylinder(radius, height, segments, color, topRadius, flat: true), center, euler);

    public LowPolyModel Sphere(float radius, Vector3 center, Color color, int segments = 10, int rings = 6, Vector3 scale = default) =>
        Add(MeshFactory.Sphere(radius, segments, rings, color), center, default, scale);

    public LowPolyModel Add(Mesh mesh, Vector3 center, Vector3 euler = default, Vector3 scale = default)
    {
        // An omitted scale arrives as the zero vector, which would flatten the part to a point, so
        // it counts as one.
        var s = scale == default ? Vector3.One : scale;
        // Scales, then rotates, then moves, so a part turns about its own origin and center stays
        // in model space.
        _parts.Add(new CombineInstance(mesh, Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(center)));
        return this;
    }

    public Mesh Bake(string name)
    {
        var mesh = MeshBatcher.Combine(_parts, name);
        mesh.RecalculateBounds();
        return mesh;
    }
}
