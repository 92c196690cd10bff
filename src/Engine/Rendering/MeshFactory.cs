using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Low-poly primitives centred on the origin, front faces outward, UVs from the bottom left. A colour paints
/// every vertex; without one the mesh carries no vertex colours and draws in its material's colour.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size: 24 vertices, 12 triangles, one normal per face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var e = size * 0.5f;
        var c = color ?? Color.White;
        b.AddFace(new Vector3(0, 0, e.Z), Vector3.UnitZ, Vector3.UnitY, e.X, e.Y, c);
        b.AddFace(new Vector3(0, 0, -e.Z), -Vector3.UnitZ, Vector3.UnitY, e.X, e.Y, c);
        b.AddFace(new Vector3(e.X, 0, 0), Vector3.UnitX, Vector3.UnitY, e.Z, e.Y, c);
        b.AddFace(new Vector3(-e.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, e.Z, e.Y, c);
        b.AddFace(new Vector3(0, e.Y, 0), Vector3.UnitY, Vector3.UnitZ, e.X, e.Z, c);
        b.AddFace(new Vector3(0, -e.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, e.X, e.Z, c);
        return b.ToMesh("Box", color.HasValue);
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>A rectangle in the x-y plane facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, color ?? Color.White);
        return b.ToMesh("Quad", color.HasValue);
    }

    /// <summary>A flat rectangle in the x-z plane facing up, split into a grid of cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, Color? color = null, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), c);
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i0 = z * (cellsX + 1) + x, i1 = i0 + 1, i2 = i0 + cellsX + 1, i3 = i2 + 1;
                b.AddTriangleFacing(i0, i2, i3, Vector3.UnitY);
                b.AddTriangleFacing(i0, i3, i1, Vector3.UnitY);
            }
        return b.ToMesh("Plane", color.HasValue);
    }

    /// <summary>A UV sphere; flat shading gives the faceted low-poly look.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null, bool flat = true)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector4[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            float s = MathF.Sin(t), k = MathF.Cos(t);
            profile[i] = new Vector4(radius * s, radius * k, s, k);
        }
        return Lathe(profile, segments, color, flat, "Sphere");
    }

    /// <summary>An upright cylinder (a cone or frustum when <paramref name="topRadius"/> differs) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null, float? topRadius = null, bool flat = false)
    {
        float rt = topRadius ?? radius, h = height * 0.5f;
        var side = Vector2.Normalize(new Vector2(height, radius - rt));
        Vector4[] profile =
        [
            new(0, h, 0, 1), new(rt, h, 0, 1),
            new(rt, h, side.X, side.Y), new(radius, -h, side.X, side.Y),
            new(radius, -h, 0, -1), new(0, -h, 0, -1),
        ];
        return Lathe(profile, segments, color, flat, "Cylinder");
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least the diameter): rounded limbs and bodies.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 4, Color? color = null, bool flat = false)
    {
        capRings = Math.Max(1, capRings);
        float h = MathF.Max(0f, height * 0.5f - radius);
        var profile = new Vector4[(capRings + 1) * 2];
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI * 0.5f * i / capRings;
            float s = MathF.Sin(t), k = MathF.Cos(t);
            profile[i] = new Vector4(radius * s, h + radius * k, s, k);
            float tb = MathF.PI * 0.5f + t;
            float sb = MathF.Sin(tb), kb = MathF.Cos(tb);
            profile[capRings + 1 + i] = new Vector4(radius * sb, -h + radius * kb, sb, kb);
        }
        return Lathe(profile, segments, color, flat, "Capsule");
    }

    /// <summary>
    /// A surface of revolution about the y axis. Each profile point is (radius, y, normal radius, normal y), top to
    /// bottom; repeat a point with a different normal for a hard edge.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector4> profile, int segments = 12, Color? color = null, bool flat = false, string name = "Lathe")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var c = color ?? Color.White;
        int rows = profile.Length, cols = segments + 1;
        var pos = new Vector3[rows * cols];
        var nrm = new Vector3[rows * cols];
        var uvs = new Vector2[rows * cols];
        for (int i = 0; i < rows; i++)
        {
            var p = profile[i];
            for (int j = 0; j < cols; j++)
            {
                float a = MathF.PI * 2f * j / segments;
                float s = MathF.Sin(a), k = MathF.Cos(a);
                int idx = i * cols + j;
                pos[idx] = new Vector3(p.X * s, p.Y, p.X * k);
                var n = new Vector3(p.Z * s, p.W, p.Z * k);
                nrm[idx] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[idx] = new Vector2(j / (float)segments, rows > 1 ? 1f - i / (float)(rows - 1) : 0f);
            }
        }
        if (!flat)
            for (int i = 0; i < pos.Length; i++) b.AddVertex(pos[i], nrm[i], uvs[i], c);

        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j < segments; j++)
            {
                int a0 = i * cols + j, a1 = a0 + 1, b0 = a0 + cols, b1 = b0 + 1;
                var outward = nrm[a0] + nrm[a1] + nrm[b0] + nrm[b1];
                if (flat)
                {
                    b.AddFlatTriangle(pos[a0], pos[b0], pos[b1], uvs[a0], uvs[b0], uvs[b1], c, outward);
                    b.AddFlatTriangle(pos[a0], pos[b1], pos[a1], uvs[a0], uvs[b1], uvs[a1], c, outward);
                }
                else
                {
                    b.AddTriangleFacing(a0, b0, b1, outward);
                    b.AddTriangleFacing(a0, b1, a1, outward);
                }
            }
        return b.ToMesh(name, color.HasValue);
    }
}
