using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// 2D drawing for overlays (the UI, debug panels): rectangles, rounded panels, circles, lines, textures and
/// sprites with tint, rotation and partial fill, and clipping. Pixels with the origin at the top left, y down.
/// Calls only draw inside <see cref="IOverlayDrawer.DrawOverlay"/> of a window; elsewhere they do nothing.
/// </summary>
public static class Graphics2D
{
    private static readonly Stack<(int x, int y, int w, int h)> Clips = new();

    private static bool Ready => RaylibRenderer.Current != null;

    public static void DrawRect(float x, float y, float width, float height, Color color)
    {
        if (!Ready || color.A <= 0f) return;
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(x, y, width, height), RaylibRenderer.ToRl(color));
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public static void DrawRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        if (!Ready || color.A <= 0f || width <= 0f || height <= 0f) return;
        float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var c = RaylibRenderer.ToRl(color);
        if (r < 0.5f) { RL.Raylib.DrawRectangleRec(new RL.Rectangle(x, y, width, height), c); return; }
        // A cross of plain rectangles and four soft quarter discs: smooth corners with or without multisampling.
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(x + r, y, width - 2f * r, height), c);
        if (height > 2f * r)
        {
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(x, y + r, r, height - 2f * r), c);
            RL.Raylib.DrawRectangleRec(new RL.Rectangle(x + width - r, y + r, r, height - 2f * r), c);
        }
        Corners(RaylibRenderer.Current!.SoftDisc, x, y, width, height, r, c);
    }

    // The four quarters of a soft shape texture on the corners of a box, each r by r pixels.
    private static void Corners(RL.Texture2D shape, float x, float y, float width, float height, float r, RL.Color c)
    {
        float h = RaylibRenderer.SoftSize * 0.5f;
        RL.Raylib.DrawTexturePro(shape, new RL.Rectangle(0, 0, h, h), new RL.Rectangle(x, y, r, r), System.Numerics.Vector2.Zero, 0f, c);
        RL.Raylib.DrawTexturePro(shape, new RL.Rectangle(h, 0, h, h), new RL.Rectangle(x + width - r, y, r, r), System.Numerics.Vector2.Zero, 0f, c);
        RL.Raylib.DrawTexturePro(shape, new RL.Rectangle(0, h, h, h), new RL.Rectangle(x, y + height - r, r, r), System.Numerics.Vector2.Zero, 0f, c);
        RL.Raylib.DrawTexturePro(shape, new RL.Rectangle(h, h, h, h), new RL.Rectangle(x + width - r, y + height - r, r, r), System.Numerics.Vector2.Zero, 0f, c);
    }

    public static void DrawRoundedRectOutline(float x, float y, float width, float height, float radius, float thickness, Color color, int segments = 8)
    {
        if (!Ready || color.A <= 0f || width <= 0f || height <= 0f || thickness <= 0f) return;
        float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var c = RaylibRenderer.ToRl(color);
        // The band lies just outside the box, as raylib's own outline does.
        float bx = x - thickness, by = y - thickness, bw = width + 2f * thickness, bh = height + 2f * thickness, br = r + thickness;
        if (r < 0.5f) { RL.Raylib.DrawRectangleRoundedLinesEx(new RL.Rectangle(x, y, width, height), Roundness(width, height, radius), segments, thickness, c); return; }
        var ring = RaylibRenderer.Current!.SoftRing(thickness / br, out float share);
        float t = share * br;
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(bx + br, by, bw - 2f * br, t), c);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(bx + br, by + bh - t, bw - 2f * br, t), c);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(bx, by + br, t, bh - 2f * br), c);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(bx + bw - t, by + br, t, bh - 2f * br), c);
        Corners(ring, bx, by, bw, bh, br, c);
    }

    public static void DrawRectOutline(float x, float y, float width, float height, float thickness, Color color)
    {
        if (!Ready || color.A <= 0f) return;
        RL.Raylib.DrawRectangleLinesEx(new RL.Rectangle(x, y, width, height), thickness, RaylibRenderer.ToRl(color));
    }

    public static void DrawGradientRect(float x, float y, float width, float height, Color top, Color bottom)
    {
        if (!Ready) return;
        RL.Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), RaylibRenderer.ToRl(top), RaylibRenderer.ToRl(bottom));
    }

    public static void DrawCircle(float centerX, float centerY, float radius, Color color)
    {
        if (!Ready || color.A <= 0f || radius <= 0f) return;
        var disc = RaylibRenderer.Current!.SoftDisc;
        // The disc's edge sits a texel inside the texture: stretch it so that edge lands on the radius.
        float k = RaylibRenderer.SoftSize / (RaylibRenderer.SoftSize - 2f);
        float s = radius * k;
        RL.Raylib.DrawTexturePro(disc, new RL.Rectangle(0, 0, RaylibRenderer.SoftSize, RaylibRenderer.SoftSize),
            new RL.Rectangle(centerX - s, centerY - s, 2f * s, 2f * s), Vector2.Zero, 0f, RaylibRenderer.ToRl(color));
    }

    /// <summary>A ring; <paramref name="amount"/> below one leaves it open, filled clockwise from the top.</summary>
    public static void DrawRing(float centerX, float centerY, float innerRadius, float outerRadius, Color color, float amount = 1f, int segments = 36)
    {
        if (!Ready || color.A <= 0f || amount <= 0f) return;
        if (innerRadius <= 0f) { DrawPie(centerX, centerY, outerRadius, color, Math.Min(amount, 1f), segments); return; }
        // raylib measures angles clockwise on screen from +x; twelve o'clock is -90.
        RL.Raylib.DrawRing(new Vector2(centerX, centerY), innerRadius, outerRadius, -90f, -90f + 360f * Math.Min(amount, 1f), segments, RaylibRenderer.ToRl(color));
    }

    // A fan of the soft disc from its centre, clockwise from twelve o'clock: its round edge stays smooth.
    private static void DrawPie(float cx, float cy, float radius, Color color, float amount, int segments)
    {
        var disc = RaylibRenderer.Current!.SoftDisc;
        float k = RaylibRenderer.SoftSize / (RaylibRenderer.SoftSize - 2f);
        float s = radius * k;
        var (r, g, b, a) = color.ToBytes();
        int count = Math.Max(1, (int)MathF.Ceiling(segments * amount));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetTexture(disc.Id);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i < count; i++)
        {
            float a0 = MathF.Min(amount, i / (float)segments) * MathF.PI * 2f;
            float a1 = MathF.Min(amount, (i + 1) / (float)segments) * MathF.PI * 2f;
            Point(0f, 0f); Point(MathF.Sin(a0), -MathF.Cos(a0)); Point(MathF.Sin(a1), -MathF.Cos(a1));
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();

        // Unit directions reach the texture's edge: the disc's own edge lies a texel inside at the radius.
        void Point(float dx, float dy)
        {
            RL.Rlgl.TexCoord2f(0.5f + dx * 0.5f, 0.5f + dy * 0.5f);
            RL.Rlgl.Vertex2f(cx + dx * s, cy + dy * s);
        }
    }

    public static void DrawLine(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        if (!Ready || color.A <= 0f) return;
        RL.Raylib.DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thickness, RaylibRenderer.ToRl(color));
    }

    /// <summary>
    /// Draws a texture into a rectangle, tinted, turned by <paramref name="rotationDegrees"/> (clockwise on screen)
    /// about the rectangle's centre. The source rectangle is in texels from the top left; null takes it all.
    /// </summary>
    public static void DrawTexture(Texture2D texture, float x, float y, float width, float height, Color tint,
        float rotationDegrees = 0f, float srcX = 0f, float srcY = 0f, float srcWidth = -1f, float srcHeight = -1f)
    {
        if (!Ready || tint.A <= 0f) return;
        var gpu = RaylibRenderer.Current!.TextureHandle(texture);
        if (gpu == null) return;
        if (srcWidth < 0f) srcWidth = texture.Width - srcX;
        if (srcHeight < 0f) srcHeight = texture.Height - srcY;
        var origin = new Vector2(width * 0.5f, height * 0.5f);
        RL.Raylib.DrawTexturePro(gpu.Native, new RL.Rectangle(srcX, srcY, srcWidth, srcHeight),
            new RL.Rectangle(x + origin.X, y + origin.Y, width, height), origin, rotationDegrees, RaylibRenderer.ToRl(tint));
    }

    /// <summary>Draws a sprite into a rectangle, optionally showing only <paramref name="fillAmount"/> of it.</summary>
    public static void DrawSprite(Sprite sprite, float x, float y, float width, float height, Color tint,
        float rotationDegrees = 0f, FillMethod fill = FillMethod.Horizontal, float fillAmount = 1f)
    {
        if (!Ready || tint.A <= 0f || fillAmount <= 0f) return;
        fillAmount = Math.Min(fillAmount, 1f);
        if (fillAmount >= 1f)
        {
            DrawTexture(sprite.Texture, x, y, width, height, tint, rotationDegrees, sprite.X, sprite.Y, sprite.Width, sprite.Height);
            return;
        }
        switch (fill)
        {
            case FillMethod.Horizontal:
                DrawTexture(sprite.Texture, x, y, width * fillAmount, height, tint, 0f, sprite.X, sprite.Y, sprite.Width * fillAmount, sprite.Height);
                break;
            case FillMethod.Vertical:
                float shown = height * fillAmount;
                DrawTexture(sprite.Texture, x, y + height - shown, width, shown, tint, 0f,
                    sprite.X, sprite.Y + sprite.Height * (1f - fillAmount), sprite.Width, sprite.Height * fillAmount);
                break;
            default:
                DrawRadial(sprite, x, y, width, height, tint, fillAmount);
                break;
        }
    }

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    public static void PushClip(float x, float y, float width, float height)
    {
        if (!Ready) return;
        var r = ((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        if (Clips.Count > 0)
        {
            var p = Clips.Peek();
            int x0 = Math.Max(p.x, r.Item1), y0 = Math.Max(p.y, r.Item2);
            int x1 = Math.Min(p.x + p.w, r.Item1 + r.Item3), y1 = Math.Min(p.y + p.h, r.Item2 + r.Item4);
            r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Clips.Push(r);
        RL.Raylib.BeginScissorMode(r.Item1, r.Item2, r.Item3, r.Item4);
    }

    public static void PopClip()
    {
        if (!Ready || Clips.Count == 0) return;
        Clips.Pop();
        if (Clips.Count == 0) { RL.Raylib.EndScissorMode(); return; }
        var p = Clips.Peek();
        RL.Raylib.BeginScissorMode(p.x, p.y, p.w, p.h);
    }

    /// <summary>Drops clips left open by a drawer that threw, so the next frame starts unclipped.</summary>
    internal static void EndFrame()
    {
        if (Clips.Count == 0) return;
        Clips.Clear();
        RL.Raylib.EndScissorMode();
    }

    private static float Roundness(float width, float height, float radius) =>
        Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(width, height)), 0f, 1f);

    // A fan from the centre, clockwise from twelve o'clock, with texture coordinates following the positions.
    private static void DrawRadial(Sprite sprite, float x, float y, float width, float height, Color tint, float amount)
    {
        var gpu = RaylibRenderer.Current!.TextureHandle(sprite.Texture);
        if (gpu == null) return;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var (r, g, b, a) = tint.ToBytes();
        const int steps = 48;
        int count = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        float cx = x + width * 0.5f, cy = y + height * 0.5f;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetTexture(gpu.Native.Id);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(r, g, b, a);
        var prev = EdgePoint(0f);
        for (int i = 1; i <= count; i++)
        {
            var next = EdgePoint(MathF.Min(amount, i / (float)steps));
            Vertex(0.5f, 0.5f); Vertex(prev.X, prev.Y); Vertex(next.X, next.Y);
            prev = next;
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();

        // Where the ray at this fraction of a turn leaves the unit square, in 0..1 coordinates (y down).
        static Vector2 EdgePoint(float t)
        {
            float angle = t * MathF.PI * 2f;
            var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f + d.X * k, 0.5f + d.Y * k);
        }

        void Vertex(float u, float v)
        {
            RL.Rlgl.TexCoord2f((sprite.X + u * sprite.Width) / tw, (sprite.Y + v * sprite.Height) / th);
            RL.Rlgl.Vertex2f(x + u * width, y + v * height);
        }
    }
}
