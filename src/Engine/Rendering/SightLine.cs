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
        var renderers = RenderRegistry.Renderers;
        distance = float.PositiveInfinity;
        MeshRenderer? best = null;
        float length = Vector3.Distance(from, to);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            if (!r.Enabled || r.IsTransparent) continue;
            if (!SegmentHitsBox(from, to, r.Bounds, out float enter) || enter * length >= distance) continue;
            if (ignore != null && r.Transform.IsChildOf(ignore)) continue;
            if (!Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var toLocal)) continue;
            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(to, toLocal);
            if (!SegmentHitsMesh(a, b, mesh, out float t)) continue;
            float d = t * length;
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

    /// <summary>Möller–Trumbore: whether the segment from <paramref name="from"/> along <paramref name="dir"/> crosses the face, and where (0 to 1).</summary>
    internal static bool CrossesFace(Vector3 from, Vector3 dir, Vector3 p0, Vector3 p1, Vector3 p2, out float share)
    {
        share = 0f;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = from - p0;
        float u = inv * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = inv * Vector3.Dot(dir, q);
        if (w < 0f || u + w > 1f) return false;
        share = inv * Vector3.Dot(e2, q);
        return share > 0f && share < 1f;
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
            if (CrossesFace(from, dir, v[tris[i]], v[tris[i + 1]], v[tris[i + 2]], out float t) && t < nearest) nearest = t;
        return nearest <= 1f;
    }
}

/// <summary>
/// Many sight lines within one region, cheaply: <see cref="Gather"/> takes, once, the opaque meshes whose bounds
/// meet the region and, of each, the faces whose own boxes do (in the mesh's space); every line after that tests
/// only those faces. A long road segment of thousands of faces then costs one pass a frame, not one per line.
/// Keeps its lists between frames, made with room for a crowded stage at the start, so they do not grow (and
/// allocate) the first time the camera looks past one in the middle of a run.
/// </summary>
public sealed class SightQuery
{
    private const int RendererRoom = 128, FaceRoom = 8192;
    private readonly List<MeshRenderer> _renderers = new(RendererRoom);
    private readonly List<Matrix4x4> _toLocal = new(RendererRoom);
    private readonly List<int> _faceStart = new(RendererRoom + 1);
    private readonly List<int> _faces = new(FaceRoom);

    public int RendererCount => _renderers.Count;
    public int FaceCount => _faces.Count;

    /// <summary>Collects what may stand on a line inside <paramref name="region"/>, skipping what is at or under <paramref name="ignore"/>.</summary>
    public void Gather(Bounds region, Transform? ignore)
    {
        _renderers.Clear(); _toLocal.Clear(); _faceStart.Clear(); _faces.Clear();
        var min = region.Min;
        var max = region.Max;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            if (!r.Enabled || r.IsTransparent) continue;
            var b = r.Bounds;
            if (b.Max.X < min.X || b.Min.X > max.X || b.Max.Y < min.Y || b.Min.Y > max.Y || b.Max.Z < min.Z || b.Min.Z > max.Z) continue;
            if (ignore != null && r.Transform.IsChildOf(ignore)) continue;
            if (!Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var toLocal)) continue;
            // The region's box as seen in the mesh's space (the box around its eight corners).
            var local = Renderer.TransformBounds(region, toLocal);
            var lMin = local.Min;
            var lMax = local.Max;
            int start = _faces.Count;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = v[tris[t]]; var p = v[tris[t + 1]]; var c = v[tris[t + 2]];
                if (MathF.Max(a.X, MathF.Max(p.X, c.X)) < lMin.X || MathF.Min(a.X, MathF.Min(p.X, c.X)) > lMax.X) continue;
                if (MathF.Max(a.Y, MathF.Max(p.Y, c.Y)) < lMin.Y || MathF.Min(a.Y, MathF.Min(p.Y, c.Y)) > lMax.Y) continue;
                if (MathF.Max(a.Z, MathF.Max(p.Z, c.Z)) < lMin.Z || MathF.Min(a.Z, MathF.Min(p.Z, c.Z)) > lMax.Z) continue;
                _faces.Add(t);
            }
            if (_faces.Count == start) continue;
            _renderers.Add(r);
            _toLocal.Add(toLocal);
            _faceStart.Add(start);
        }
        _faceStart.Add(_faces.Count);
    }

    /// <summary>The nearest gathered renderer, still opaque, whose faces the segment crosses; null when clear.</summary>
    public MeshRenderer? FirstBlocker(Vector3 from, Vector3 to)
    {
        float best = float.PositiveInfinity;
        MeshRenderer? hit = null;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // Faded since it was gathered (the fader runs between gathering and counting): no longer in the way.
            if (r.IsDestroyed || !r.Enabled || r.IsTransparent) continue;
            var m = _toLocal[i];
            var a = Vector3.Transform(from, m);
            var b = Vector3.Transform(to, m);
            var dir = b - a;
            var v = r.Mesh!.Vertices;
            var tris = r.Mesh.Triangles;
            for (int f = _faceStart[i]; f < _faceStart[i + 1]; f++)
            {
                int t = _faces[f];
                if (t + 2 >= tris.Length) break;
                if (SightLine.CrossesFace(a, dir, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]], out float share) && share < best)
                {
                    best = share;
                    hit = r;
                }
            }
        }
        return hit;
    }
}
