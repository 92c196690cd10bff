using System.Numerics;
using System.Text;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws and measures text with the game's font, in overlay pixels (origin top left, y down), with an optional
/// dark outline so white text reads on any background. Multi-line text is aligned line by line.
/// Drawing does nothing without a window; measuring then estimates from the size.
/// </summary>
public static class TextRenderer
{
    private static byte[] _utf8 = new byte[256];

    /// <summary>Space between glyphs as a fraction of the size.</summary>
    public const float Spacing = 0.02f;
    /// <summary>Line height as a multiple of the size.</summary>
    public const float LineHeight = 1.15f;

    public static readonly Color DefaultOutline = new(0.08f, 0.06f, 0.16f, 0.9f);

    /// <summary>Draws <paramref name="text"/> with its <paramref name="anchor"/> point at <paramref name="position"/>.</summary>
    /// <param name="outline">Outline thickness in pixels; 0 for none.</param>
    public static void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color,
        TextAnchor anchor = TextAnchor.UpperLeft, float outline = 0f, Color? outlineColor = null)
    {
        if (!Fonts.IsLoaded || text.IsEmpty || size <= 0f) return;
        var total = MeasureText(text, size);
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = position.Y - total.Y * row * 0.5f;
        var fill = RaylibRenderer.ToRl(color);
        var edge = RaylibRenderer.ToRl((outlineColor ?? DefaultOutline).WithAlpha((outlineColor ?? DefaultOutline).A * color.A));
        int line = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var part = nl < 0 ? text : text[..nl];
            float w = MeasureLine(part, size);
            float x = position.X - w * col * 0.5f;
            var at = new Vector2(x, top + line * size * LineHeight);
            if (outline > 0f)
            {
                // Eight offset copies make a solid rim without a distance-field shader.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    DrawLine(part, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, edge);
                }
            }
            DrawLine(part, at, size, fill);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            line++;
        }
    }

    /// <summary>Width and height in pixels of the text drawn at <paramref name="size"/>.</summary>
    public static Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float width = 0f;
        int lines = 1;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var part = nl < 0 ? text : text[..nl];
            width = MathF.Max(width, MeasureLine(part, size));
            if (nl < 0) break;
            text = text[(nl + 1)..];
            lines++;
        }
        return new Vector2(width, size + (lines - 1) * size * LineHeight);
    }

    private static unsafe float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0f;
        if (!Fonts.IsLoaded) return line.Length * size * 0.6f;
        fixed (byte* p = Encode(line)) return RL.Raylib.MeasureTextEx(Fonts.Font, (sbyte*)p, size, size * Spacing).X;
    }

    private static unsafe void DrawLine(ReadOnlySpan<char> line, Vector2 at, float size, RL.Color color)
    {
        if (line.IsEmpty) return;
        fixed (byte* p = Encode(line)) RL.Raylib.DrawTextEx(Fonts.Font, (sbyte*)p, at, size, size * Spacing, color);
    }

    // One reused, zero-terminated UTF-8 buffer: drawing text every frame allocates nothing.
    private static byte[] Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
