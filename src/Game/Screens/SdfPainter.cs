/*
 * Turns a distance function into a texture: Paint asks the shape for the distance at each pixel's
 * centre and makes colour and alpha from it. The shape helpers return such distances in pixels, so
 * a caller can combine them in the function it passes. Polygon builds on Capsule for its edges,
 * and Star makes corners in the x, y order Polygon reads. Nothing is kept between calls.
 */
using Engine.Rendering;

/// <summary>
/// Paints icons from signed distance functions (negative inside, in pixels) into textures, with a smooth one-pixel
/// edge and an optional outline, so the game's pictures are made here rather than shipped.
/// </summary>
public static class SdfPainter
{
    public static Texture2D Paint(string name, int size, Func<float, float, float> shape, Color fill, float outline = 0f, Color? outlineColor = null)
    {
        var tex = new Texture2D(size, size) { Name = name };
        var edge = outlineColor ?? new Color(0.1f, 0.07f, 0.2f);
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = shape(x + 0.5f, y + 0.5f);
            // Coverage falls from 1 to 0 across one pixel around the outer edge: with an outline
            // of 4, d = 3.5 gives 1, d = 4 gives 0.5 and d = 4.5 gives 0.
            float outer = Math.Clamp(0.5f - (d - outline), 0f, 1f);
            if (outer <= 0f) continue;
            // Inner is the fill's share against the outline colour. Without an outline it stays 1,
            // so edge pixels keep the pure fill colour and fade by alpha alone, with no dark rim.
            float inner = outline > 0f ? Math.Clamp(0.5f - d, 0f, 1f) : 1f;
            var c = Color.Lerp(edge, fill, inner);
            float a = outer * (outline > 0f ? Lerp(edge.A, fill.A, inner) : fill.A);
            // Four bytes per pixel, row after row: at size 64, x = 3 and y = 2 start at (2 * 64 +
            // 3) * 4 = 524.
            int i = (y * size + x) * 4;
            px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(a);
        }
        tex.Apply();
        return tex;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Clamped before the cast, as a value above 255 would not fit a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        // hw and hh are half sizes. The box is shrunk by r here and r is taken off the distance at
        // the end, which rounds the corners; r should not exceed the smaller half size. With hw =
        // hh = 10 and r = 2, a point 13 right of the centre gives 5 - 2 = 3.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        // The nearest point's place along the segment, held to 0..1 so the ends come out round.
        // The two ends must differ, or this divides 0 by 0.
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>Signed distance to a closed polygon (even-odd inside test).</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<float> xy)
    {
        int n = xy.Length / 2;
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float ax = xy[2 * j], ay = xy[2 * j + 1], bx = xy[2 * i], by = xy[2 * i + 1];
            best = MathF.Min(best, Capsule(x, y, ax, ay, bx, by, 0f));
            // Flips for each edge crossed by a ray going right, so an odd count means inside. A
            // level edge fails the first test, which also keeps ay - by from being zero.
            if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first one straight up.</summary>
    public static float[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate, half a tip's angle apart: 5 points give 10 corners at 36
            // degree steps. The quarter turn back puts the first at cy - outer, which is up where
            // y grows downward.
            float a = MathF.PI * i / points - MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return xy;
    }
}
