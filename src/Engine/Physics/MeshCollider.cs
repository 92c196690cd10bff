using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Physics;

/// <summary>
/// A triangle surface made from a mesh, for static geometry such as the track (a body that moves by itself
/// cannot take its mass from it). Triangles are one-sided for ray casts: a ray hits the side they face
/// (clockwise seen from the front), while contacts push from both sides. Degenerate triangles are skipped; a mesh
/// whose triangles point at missing vertices is reported in the log and gives no surface.
/// Replacing the mesh, or editing it and calling <see cref="Refresh"/>, rebuilds the surface.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private int _builtMeshVersion = -1;
    private JVector[] _scratch = [];
    private int[] _indices = [];

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { if (ReferenceEquals(_sharedMesh, value)) return; _sharedMesh = value; ShapeChanged(); }
    }

    /// <summary>Rebuilds the surface after the mesh's vertices or triangles were changed in place.</summary>
    public void Refresh() => ShapeChanged();

    internal override bool HasVolume => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 offset)
    {
        var mesh = _sharedMesh;
        _builtMeshVersion = mesh?.Version ?? -1;
        if (mesh == null || mesh.TriangleCount == 0) return;
        var src = mesh.Vertices;
        if (_scratch.Length < src.Length) _scratch = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) _scratch[i] = (offset + Vector3.Transform(src[i] * scale, rotation)).ToJ();

        var tris = mesh.Triangles;
        int whole = tris.Length - tris.Length % 3;
        if (_indices.Length < whole) _indices = new int[whole];
        for (int i = 0; i < whole; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                if ((uint)tris[i + k] >= (uint)src.Length)
                {
                    Debug.LogError($"Mesh collider '{Name}': mesh '{mesh.Name}' refers to vertex {tris[i + k]} but has only {src.Length}; the collider has no surface.");
                    return;
                }
            }
            _indices[i] = tris[i];
            _indices[i + 1] = tris[i + 1];
            _indices[i + 2] = tris[i + 2];
        }
        TriangleMesh triangles;
        try
        {
            triangles = new TriangleMesh(_scratch.AsSpan(0, src.Length), _indices.AsSpan(0, whole), true);
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"Mesh collider '{Name}': mesh '{mesh.Name}' cannot be used ({e.Message}); the collider has no surface.");
            return;
        }
        if (triangles.Indices.Length == 0) return;
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    internal bool MeshChangedSinceBuild => _sharedMesh != null && _sharedMesh.Version != _builtMeshVersion;
}
