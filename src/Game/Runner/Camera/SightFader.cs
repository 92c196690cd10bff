using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>
/// Keeps the character in sight by fading what stands between it and the camera: a gate post the character
/// runs close by, a stage door it walks through, a crowd member in front of the fallen singer. Whatever crosses a
/// sight line to the body (a grid of points over it, a little wider than the body) turns see-through at once
/// and fades down to <see cref="FadedAlpha"/>; once clear again it fades back and gets its own look back. Moving
/// the camera in front of such a piece for the fraction of a second it is in the way would jolt the view.
/// </summary>
public sealed class SightFader
{
    public const float FadedAlpha = 0.3f;
    /// <summary>Seconds from solid to faded and back.</summary>
    public const float FadeSeconds = 0.15f;
    public const int Capacity = 16;
    /// <summary>The grid the fader watches is this much wider and taller than the one that counts the body hidden.</summary>
    public const float Margin = 1.4f;

    private const string FadeProperty = "_BaseColor";
    /// <summary>Pieces that end this far above the lowest point watched (the shins) are floor: tiles, kerbs, low hurdles.</summary>
    public const float FloorHeight = 0.15f;

    private sealed class Entry
    {
        public MeshRenderer? Renderer;
        public readonly MaterialPropertyBlock Block = new();
        public bool HadOwn;
        public Color Own;
        public float Alpha;
        /// <summary>The alpha last written into the renderer's block; a held fade is not written again.</summary>
        public float Applied = -1f;
        public bool Wanted;
    }

    private readonly Entry[] _entries = new Entry[Capacity];

    public SightFader()
    {
        for (int i = 0; i < Capacity; i++)
        {
            _entries[i] = new Entry();
            _entries[i].Block.Reserve(4);
        }
        Renderer.ReservePropertyBlocks(Capacity);
    }

    /// <summary>How many pieces are faded (or fading back) now.</summary>
    public int FadedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Capacity; i++) if (_entries[i].Renderer != null) n++;
            return n;
        }
    }

    public bool IsFaded(MeshRenderer renderer)
    {
        for (int i = 0; i < Capacity; i++) if (ReferenceEquals(_entries[i].Renderer, renderer)) return true;
        return false;
    }

    /// <summary>One frame: fades what blocks the view of the body around <paramref name="center"/>, restores the rest.</summary>
    /// <remarks><paramref name="near"/>, when given, holds what was gathered around the sight lines this frame
    /// (<see cref="SightQuery"/>); without it the whole scene is looked at.</remarks>
    public void Update(Vector3 eye, Vector3 center, Vector3 right, Transform? subject, float deltaTime, SightQuery? near = null)
    {
        for (int i = 0; i < Capacity; i++) _entries[i].Wanted = false;
        // Wider than the body, so a piece is faded before it covers it; not lower, so the floor stays as it is.
        var across = right * (FramingWatch.BodyHalfWidth * Margin);
        var up = Vector3.UnitY * FramingWatch.BodyHalfHeight;
        float floor = center.Y - FramingWatch.BodyHalfHeight + FloorHeight;
        for (int i = 0; i < 9; i++)
        {
            var point = center + across * (i % 3 - 1) + up * (i / 3 - 1);
            float length = Vector3.Distance(eye, point);
            if (length <= FramingWatch.SubjectRadius) continue;
            var end = Vector3.Lerp(eye, point, (length - FramingWatch.SubjectRadius) / length);
            var hit = near != null ? near.FirstBlocker(eye, end) : SightLine.FirstBlocker(eye, end, subject, out _);
            if (hit != null && hit.Bounds.Max.Y > floor) Want(hit);
            // What is faded already no longer blocks a sight line, but is still in the way.
            for (int j = 0; j < Capacity; j++)
            {
                var e = _entries[j];
                if (e.Renderer != null && !e.Wanted && !e.Renderer.IsDestroyed && SightLine.Crosses(e.Renderer, eye, end, out _)) e.Wanted = true;
            }
        }
        float step = deltaTime / FadeSeconds * (1f - FadedAlpha);
        for (int i = 0; i < Capacity; i++)
        {
            var e = _entries[i];
            if (e.Renderer == null) continue;
            if (e.Renderer.IsDestroyed) { e.Renderer = null; continue; }
            if (e.Wanted) e.Alpha = MathF.Max(FadedAlpha, e.Alpha - step);
            else if ((e.Alpha += step) >= 1f) { Restore(e); continue; }
            if (e.Alpha != e.Applied) Apply(e);
        }
    }

    /// <summary>Gives every faded piece its own look back (the level is going away).</summary>
    public void RestoreAll()
    {
        for (int i = 0; i < Capacity; i++)
            if (_entries[i].Renderer is { IsDestroyed: false }) Restore(_entries[i]);
            else _entries[i].Renderer = null;
    }

    private void Want(MeshRenderer renderer)
    {
        Entry? free = null;
        for (int i = 0; i < Capacity; i++)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Renderer, renderer)) { e.Wanted = true; return; }
            if (e.Renderer == null) free ??= e;
        }
        if (free == null) return;
        free.Renderer = renderer;
        free.Wanted = true;
        free.Applied = -1f;
        renderer.GetPropertyBlock(free.Block);
        free.HadOwn = free.Block.TryGetColor(FadeProperty, out free.Own);
        // See-through from the first frame, so it never hides the body for even one; the rest of the fade follows.
        free.Alpha = 0.95f;
    }

    private static void Apply(Entry e)
    {
        var r = e.Renderer!;
        r.GetPropertyBlock(e.Block);
        var c = e.HadOwn ? e.Own : Color.White;
        e.Block.SetColor(FadeProperty, c.WithAlpha(c.A * e.Alpha));
        r.SetPropertyBlock(e.Block);
        e.Applied = e.Alpha;
    }

    private static void Restore(Entry e)
    {
        var r = e.Renderer!;
        e.Renderer = null;
        r.GetPropertyBlock(e.Block);
        // A piece that had no colour of its own loses the override altogether (and with nothing else overridden,
        // its block, so it draws instanced with its like again).
        if (e.HadOwn) e.Block.SetColor(FadeProperty, e.Own);
        else e.Block.RemoveColor(FadeProperty);
        r.SetPropertyBlock(e.Block);
    }
}
