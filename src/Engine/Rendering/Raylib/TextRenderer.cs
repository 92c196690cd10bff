using System.Numerics;
using System.Text;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws and measures text with the game's font, in overlay pixels (origin top left, y down), with an optional
/// dark outline so white text reads on any background. Multi-line text is aligned line by line.
/// Drawing does nothing without a window; measuring then estimates from the size.
/// </summary>
/// <remarks>
/// Outlined text is drawn once, through the font's rim atlas and its shader: each glyph quad, grown by the rim,
/// finds its fill in the glyph's coverage and its rim in the distance outside the glyph. The rim's thickness and
/// alpha travel in the vertex normal and its colour in a uniform set only when it changes, so texts batch together;
/// the shader stays bound after a text and draws the UI's plain quads too, so they batch with the texts.
/// </remarks>
public static class TextRenderer
{
    private static byte[] _utf8 = new byte[256];

    /// <summary>Space between glyphs as a fraction of the size.</summary>
    public const float Spacing = 0.02f;
    /// <summary>Line height as a multiple of the size.</summary>
    public const float LineHeight = 1.15f;

    public static readonly Color DefaultOutline = new(0.08f, 0.06f, 0.16f, 0.9f);

    /// <summary>Draws <paramref name="text"/> with its <paramref name="anchor"/> point at <paramref name="position"/>.</summary>
    /// <param name="outline">Outline thickness in pixels, up to <see cref="Fonts.MaxOutline"/> of the size; 0 for none.</param>
    /// <param name="outlineColor">The rim's colour; its alpha is scaled by the fill's, which fades fill and rim as one.</param>
    public static void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color,
        TextAnchor anchor = TextAnchor.UpperLeft, float outline = 0f, Color? outlineColor = null)
    {
        if (!Fonts.IsLoaded || text.IsEmpty || size <= 0f) return;
        var total = MeasureText(text, size);
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = position.Y - total.Y * row * 0.5f;
        var fill = RaylibRenderer.ToRl(color);
        bool rim = outline > 0f && Fonts.RimReady;
        Vector3 rimNormal = default;
        if (rim)
        {
            var edge = outlineColor ?? DefaultOutline;
            rimNormal = RimNormal(outline / size, edge.A);
            RL.Raylib.BeginShaderMode(Fonts.RimShader);
            Fonts.UseRimColor(edge);
        }
        int line = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var part = nl < 0 ? text : text[..nl];
            float w = MeasureLine(part, size);
            float x = position.X - w * col * 0.5f;
            var at = new Vector2(x, top + line * size * LineHeight);
            if (rim) DrawRimLine(part, at, size, fill, rimNormal, outline);
            else DrawLine(part, at, size, fill);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            line++;
        }
        // The rim shader stays bound: it draws plain quads as raylib's default shader does, so the UI drawn next
        // shares the batch with this text and the next one (see EndOverlays).
        if (rim) Fonts.RimBound = true;
    }

    /// <summary>Unbinds the rim shader a text left bound; the window's renderer calls it once the overlays are drawn.</summary>
    internal static void EndOverlays()
    {
        if (!Fonts.RimBound) return;
        Fonts.RimBound = false;
        RL.Raylib.EndShaderMode();
    }

    /// <summary>
    /// The normal a rim's glyph quads carry: its thickness (<paramref name="share"/> of the text's size, at most
    /// <see cref="Fonts.MaxOutline"/>) as a share of the rim atlas's spread, 1, and the rim's alpha.
    /// </summary>
    internal static Vector3 RimNormal(float share, float alpha) =>
        new(MathF.Min(share, Fonts.MaxOutline) * Fonts.AtlasSize / Fonts.Spread, 1f, alpha);

    /// <summary>
    /// Hands a rim shader its rim colour when it differs from the one it has, drawing what the batch holds first:
    /// those quads were meant with the old one.
    /// </summary>
    internal static unsafe void UseRimColor(RL.Shader shader, int location, ref Vector3 current, Color color)
    {
        var rgb = new Vector3(color.R, color.G, color.B);
        if (rgb == current) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.SetShaderValue(shader, location, &rgb, RL.ShaderUniformDataType.Vec3);
        current = rgb;
    }

    // The glyphs of one line as raylib's DrawTextEx places them, each quad grown to hold the rim and its soft edge.
    private static void DrawRimLine(ReadOnlySpan<char> line, Vector2 at, float size, RL.Color fill, Vector3 rim, float outline)
    {
        if (line.IsEmpty) return;
        var atlas = Fonts.RimAtlas;
        float tw = atlas.Width, th = atlas.Height;
        float s = size / Fonts.AtlasSize;
        float pad = Fonts.GlyphPadding;
        // The rim plus a screen pixel for its soft edge, in texels; the spacing in the atlas is the limit.
        float grow = MathF.Min(Fonts.AtlasPadding, MathF.Max(pad, MathF.Ceiling((MathF.Min(outline, size * Fonts.MaxOutline) + 1f) / s)));
        float x = 0f, spacing = size * Spacing;
        RL.Rlgl.SetTexture(atlas.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        RL.Rlgl.Normal3f(rim.X, rim.Y, rim.Z);
        foreach (var rune in line.EnumerateRunes())
        {
            var g = Fonts.GetGlyph(rune.Value);
            if (g.SrcW > 0f && rune.Value != ' ' && rune.Value != '\t')
            {
                float e = grow - pad;
                float sx = g.SrcX - e, sy = g.SrcY - e, sw = g.SrcW + 2f * e, sh = g.SrcH + 2f * e;
                float left = at.X + x + (g.OffsetX - e) * s, top = at.Y + (g.OffsetY - e) * s;
                float right = left + sw * s, bottom = top + sh * s;
                float u0 = sx / tw, u1 = (sx + sw) / tw, v0 = sy / th, v1 = (sy + sh) / th;
                RL.Rlgl.CheckRenderBatchLimit(4);
                RL.Rlgl.TexCoord2f(u0, v0); RL.Rlgl.Vertex2f(left, top);
                RL.Rlgl.TexCoord2f(u0, v1); RL.Rlgl.Vertex2f(left, bottom);
                RL.Rlgl.TexCoord2f(u1, v1); RL.Rlgl.Vertex2f(right, bottom);
                RL.Rlgl.TexCoord2f(u1, v0); RL.Rlgl.Vertex2f(right, top);
            }
            x += g.Advance * s + spacing;
        }
        RL.Rlgl.End();
        // Quads drawn after this one by raylib's own calls must not inherit the rim.
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        RL.Rlgl.SetTexture(0);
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
