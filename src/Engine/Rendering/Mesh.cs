using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh on the CPU: vertices, triangle indices (clockwise seen from the front), UVs, normals and
/// optional vertex colours. The renderer uploads it when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[] _uv = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];

    public string Name { get; set; } = "Mesh";
    /// <summary>Bumped on every change; the renderer re-uploads on a new version.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }
    /// <summary>Set by the renderer backend: its own handle for the uploaded data.</summary>
    public object? GpuHandle { get; set; }
    /// <summary>Waiting on the registry's list of meshes to send up (<see cref="RenderRegistry.MeshGiven"/>).</summary>
    internal bool UploadQueued;

    public Vector3[] Vertices { get { Skin?.Pose(); return _vertices; } set { _vertices = value ?? []; VerticesVersion++; Changed(); RecalculateBounds(); } }
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; TrianglesVersion++; Changed(); } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; UvVersion++; Changed(); } }
    public Vector3[] Normals { get { Skin?.Pose(); return _normals; } set { _normals = value ?? []; NormalsVersion++; Changed(); } }
    public Color[] Colors { get => _colors; set { _colors = value ?? []; ColorsVersion++; Changed(); } }

    // Which parts changed, so the backend re-sends only those (a skinned mesh moves its positions and normals
    // every frame; its UVs, colours and triangles never change).
    internal int VerticesVersion { get; private set; }
    internal int TrianglesVersion { get; private set; }
    internal int UvVersion { get; private set; }
    internal int NormalsVersion { get; private set; }
    internal int ColorsVersion { get; private set; }

    /// <summary>Replaces positions and normals together: one change, one bounds update (for meshes rewritten every frame).</summary>
    public void SetVerticesAndNormals(Vector3[] vertices, Vector3[] normals)
    {
        _vertices = vertices ?? [];
        _normals = normals ?? [];
        VerticesVersion++; NormalsVersion++;
        Changed();
        RecalculateBounds();
    }
    public int VertexCount => _vertices.Length;

    /// <summary>
    /// The skin whose posed shape this mesh is. Its positions and normals are worked out only when someone
    /// reads them (the GPU poses the drawn copy itself); its bounds follow the bones on every move.
    /// </summary>
    internal Animation.BoneSkin? Skin { get; set; }

    /// <summary>The skin's bones moved: positions and normals are stale (refilled on the next read), the bounds are these.</summary>
    internal void SkinMoved(Bounds bounds)
    {
        VerticesVersion++; NormalsVersion++;
        Bounds = bounds;
        Changed();
    }
    public int TriangleCount => _triangles.Length / 3;

    public void Clear()
    {
        _vertices = []; _triangles = []; _uv = []; _normals = []; _colors = []; Bounds = default;
        VerticesVersion++; TrianglesVersion++; UvVersion++; NormalsVersion++; ColorsVersion++;
        Changed();
    }

    /// <summary>Smooth normals from the triangles (area weighted), respecting the clockwise front faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        NormalsVersion++;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0]; var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void Changed() => Version++;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
}
