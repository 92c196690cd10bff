using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>
/// Builds a procedural track piece along a polyline: a flat top 2 × size wide, a wall down each side (size deep)
/// and a cap over the start. The far end stays open because the next piece or the end scene continues there.
/// A generator can build one piece after another (its working lists are reused); the mesh it returns owns its arrays.
/// </summary>
public class PlatformMeshGenerator
{
    private readonly List<Vector3> _verticesList = new();
    private readonly List<Vector2> _platformUVList = new();
    private readonly List<int> _trianglesList = new();
    private readonly List<Vector3> _leftSideVerticesList = new();
    private readonly List<Vector3> _rightSideVerticesList = new();
    private readonly List<Vector2> _sideUVList = new();
    private readonly List<Vector3> _frontSideVerticesList = new();
    private readonly List<Vector2> _frontSideUVList = new();

    /// <summary>The mesh for at least two points; null for fewer, which cannot form a surface.</summary>
    public Mesh? GenerateMesh(IReadOnlyList<Vector3> points, float size)
    {
        int n = points.Count;
        if (n < 2) return null;
        Clear();

        var down = new Vector3(0, -1, 0) * size;
        var lastDir = new Vector3(0, 0, 1);
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var dir = i < n - 1 ? points[i + 1] - p : p - points[n - 2];
            dir.Y = 0;
            // Two points on top of each other have no direction; carry the last one on rather than making NaNs.
            if (dir.LengthSquared() > 1e-12f) lastDir = Vector3.Normalize(dir);
            else if (i == 0) lastDir = FirstDirection(points);
            dir = lastDir * size;

            var right = new Vector3(dir.Z, 0, -dir.X);
            var left = new Vector3(-dir.Z, 0, dir.X);
            var r = p + right;
            var l = p + left;
            float v = (float)i / n - 6f;

            _verticesList.Add(r);
            _verticesList.Add(l);
            _platformUVList.Add(new Vector2(1, v));
            _platformUVList.Add(new Vector2(0, v));

            _rightSideVerticesList.Add(r);
            _rightSideVerticesList.Add(r + down);
            _leftSideVerticesList.Add(l);
            _leftSideVerticesList.Add(l + down);
            _sideUVList.Add(new Vector2(1, v));
            _sideUVList.Add(new Vector2(0, v));
        }

        _frontSideVerticesList.Add(_leftSideVerticesList[0]);
        _frontSideVerticesList.Add(_leftSideVerticesList[1]);
        _frontSideVerticesList.Add(_rightSideVerticesList[0]);
        _frontSideVerticesList.Add(_rightSideVerticesList[1]);
        _frontSideUVList.Add(new Vector2(0, 1));
        _frontSideUVList.Add(new Vector2(0, 0));
        _frontSideUVList.Add(new Vector2(1, 1));
        _frontSideUVList.Add(new Vector2(1, 0));

        int c = 2 * n - 2;
        for (int i = 0; i < c; i += 2) AddQuad(i, false);
        for (int i = 0; i < c; i += 2) AddQuad(2 * n + i, false);
        for (int i = 0; i < c; i += 2) AddQuad(4 * n + i, true);
        if (_frontSideVerticesList.Count >= 3)
        {
            int a = 6 * n;
            _trianglesList.Add(a + 3); _trianglesList.Add(a); _trianglesList.Add(a + 2);
            _trianglesList.Add(a); _trianglesList.Add(a + 3); _trianglesList.Add(a + 1);
        }

        var vertices = new Vector3[6 * n + 4];
        var uvs = new Vector2[6 * n + 4];
        int w = 0;
        for (int i = 0; i < 2 * n; i++, w++) { vertices[w] = _verticesList[i]; uvs[w] = _platformUVList[i]; }
        for (int i = 0; i < 2 * n; i++, w++) { vertices[w] = _leftSideVerticesList[i]; uvs[w] = _sideUVList[i]; }
        for (int i = 0; i < 2 * n; i++, w++) { vertices[w] = _rightSideVerticesList[i]; uvs[w] = _sideUVList[i]; }
        for (int i = 0; i < 4; i++, w++) { vertices[w] = _frontSideVerticesList[i]; uvs[w] = _frontSideUVList[i]; }

        var mesh = new Mesh { Name = "Platform", Vertices = vertices, Uv = uvs, Triangles = _trianglesList.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    // The right wall faces the other way from the left one, so its quads wind the opposite way.
    private void AddQuad(int a, bool mirrored)
    {
        if (!mirrored)
        {
            _trianglesList.Add(a); _trianglesList.Add(a + 1); _trianglesList.Add(a + 3);
            _trianglesList.Add(a + 3); _trianglesList.Add(a + 2); _trianglesList.Add(a);
        }
        else
        {
            _trianglesList.Add(a); _trianglesList.Add(a + 3); _trianglesList.Add(a + 1);
            _trianglesList.Add(a + 3); _trianglesList.Add(a); _trianglesList.Add(a + 2);
        }
    }

    private static Vector3 FirstDirection(IReadOnlyList<Vector3> points)
    {
        for (int i = 1; i < points.Count; i++)
        {
            var d = points[i] - points[i - 1];
            d.Y = 0;
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        return new Vector3(0, 0, 1);
    }

    private void Clear()
    {
        _verticesList.Clear(); _platformUVList.Clear(); _trianglesList.Clear();
        _leftSideVerticesList.Clear(); _rightSideVerticesList.Clear(); _sideUVList.Clear();
        _frontSideVerticesList.Clear(); _frontSideUVList.Clear();
    }
}
