using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Whether anything drawn stands on the straight line between two points: the opaque meshes in the scene are
/// tested box first, then triangle by triangle, so a large merged mesh blocks only where it has faces.
/// Sprites, world text and see-through meshes never block. Allocates nothing.
/// </summary>
public static class SightLine
{
    /// <summary>
    /// The first opaque mesh renderer crossed by the segment from <paramref name="from"/> to <paramref name="to"/>,
    /// skipping every renderer at or under <paramref name="ignore"/> (the subject itself); null when the line is clear.
    /// </summary>
    public static MeshRenderer? FirstBlocker(Vector3 from, Vector3 to, Transform? ignore, out float distance)
    {
        distance = float.PositiveInfinity;
        MeshRenderer? best = null;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            if (!r.Enabled || r.IsTransparent) continue;
            if (!SegmentHitsBox(from, to, r.Bounds, out float enter) || enter * Vector3.Distance(from, to) >= distance) continue;
            if (ignore != null && IsUnder(r.Transform, ignore)) continue;
            if (!Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var toLocal)) continue;
            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(to, toLocal);
            if (!SegmentHitsMesh(a, b, mesh, out float t)) continue;
            float d = t * Vector3.Distance(from, to);
            if (d < distance) { distance = d; best = r; }
        }
        return best;
    }

    /// <summary>Whether the segment crosses this renderer's faces (opaque or not); <paramref name="share"/> is how far along.</summary>
    public static bool Crosses(MeshRenderer renderer, Vector3 from, Vector3 to, out float share)
    {
        share = float.PositiveInfinity;
        if (renderer.Mesh is not { TriangleCount: > 0 } mesh || !SegmentHitsBox(from, to, renderer.Bounds, out _)) return false;
        if (!Matrix4x4.Invert(renderer.Transform.LocalToWorldMatrix, out var toLocal)) return false;
        return SegmentHitsMesh(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), mesh, out share);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Slab test of a segment against a box; <paramref name="enter"/> is the share of the segment where it goes in.</summary>
    public static bool SegmentHitsBox(Vector3 from, Vector3 to, Bounds box, out float enter)
    {
        enter = 0f;
        float exit = 1f;
        var d = to - from;
        var min = box.Min;
        var max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>The nearest crossing of a segment (in the mesh's space) with any face, either side facing.</summary>
    private static bool SegmentHitsMesh(Vector3 from, Vector3 to, Mesh mesh, out float nearest)
    {
        nearest = float.PositiveInfinity;
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var dir = to - from;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var p0 = v[tris[i]];
            var e1 = v[tris[i + 1]] - p0;
            var e2 = v[tris[i + 2]] - p0;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = from - p0;
            float u = inv * Vector3.Dot(s, h);
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = inv * Vector3.Dot(dir, q);
            if (w < 0f || u + w > 1f) continue;
            float t = inv * Vector3.Dot(e2, q);
            if (t > 0f && t < 1f && t < nearest) nearest = t;
        }
        return nearest <= 1f;
    }
}
