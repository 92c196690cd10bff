using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles (clockwise seen from the front) and produces a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _triangles.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position); _normals.Add(normal); _uv.Add(uv); _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _triangles.Add(a); _triangles.Add(b); _triangles.Add(c); }

    /// <summary>A flat triangle with its own three vertices, wound so that its front faces <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); (uvB, uvC) = (uvC, uvB); n = -n; }
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n, uvA, color);
        AddVertex(b, n, uvB, color);
        AddVertex(c, n, uvC, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A triangle over existing vertices, wound to face <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b); else AddTriangle(a, b, c);
    }

    /// <summary>A flat rectangle from its centre, outward normal, up direction and half sizes.</summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color)
    {
        // Seen from the front, "right" is normal × up in this left-handed space.
        var right = Vector3.Cross(normal, up);
        var p0 = center - right * halfWidth - up * halfHeight;
        var p1 = center - right * halfWidth + up * halfHeight;
        var p2 = center + right * halfWidth + up * halfHeight;
        var p3 = center + right * halfWidth - up * halfHeight;
        int i = AddVertex(p0, normal, new Vector2(0, 0), color);
        AddVertex(p1, normal, new Vector2(0, 1), color);
        AddVertex(p2, normal, new Vector2(1, 1), color);
        AddVertex(p3, normal, new Vector2(1, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <param name="withColors">False leaves the mesh without vertex colours (drawn white).</param>
    public Mesh ToMesh(string name, bool withColors = true)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Uv = _uv.ToArray();
        if (withColors) mesh.Colors = _colors.ToArray();
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }
}
