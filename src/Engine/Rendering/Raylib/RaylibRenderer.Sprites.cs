using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// Sprites and world text: camera-facing quads batched through raylib's immediate mode, one draw per texture run.
public sealed unsafe partial class RaylibRenderer
{
    // Each sprite's corners, four per item of the see-through list, worked out with the list (PlaceSprites).
    private Vector3[] _spriteCorners = new Vector3[4 * 256];
    private RL.RenderBatch* _normalBatch;
    private int _locSpriteRim;
    private Vector3 _spriteRimColor = new(float.NaN);

    // raylib's own batch feeds a shader only the attributes its default shader reads, so a normal given with
    // rlNormal3f never arrives. This batch is made while a shader that reads normals is bound, and takes its place
    // for all batched drawing; it uploads the same four arrays raylib's does, so nothing costs more.
    private void InstallNormalBatch()
    {
        RL.Raylib.BeginShaderMode(_sprite);
        _normalBatch = (RL.RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RL.RenderBatch));
        *_normalBatch = RL.Rlgl.LoadRenderBatch(1, 8192);
        RL.Raylib.EndShaderMode();
        RL.Rlgl.SetRenderBatchActive(_normalBatch);
    }

    private void ReleaseNormalBatch()
    {
        if (_normalBatch == null) return;
        RL.Rlgl.SetRenderBatchActive(null);
        RL.Rlgl.UnloadRenderBatch(*_normalBatch);
        System.Runtime.InteropServices.NativeMemory.Free(_normalBatch);
        _normalBatch = null;
    }

    private void EndSprites()
    {
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Turns the sprites of the see-through list to the camera. A crowd's animated sprites each need their
    /// transform worked out first, which is most of a sprite's cost, so it is done with the list, before the frame's
    /// draws (see <see cref="PrepareWorld"/>).
    /// </summary>
    private void PlaceSprites(Vector3 camRight, Vector3 camUp)
    {
        if (_spriteCorners.Length < 4 * _transparentCount) _spriteCorners = new Vector3[4 * _transparent.Length];
        for (int i = 0; i < _transparentCount; i++)
            if (_transparent[i].Renderer is SpriteRenderer sr) sr.GetCorners(camRight, camUp, _spriteCorners.AsSpan(4 * i, 4));
    }

    /// <summary>Draws the sprite at <paramref name="item"/> of the see-through list, at the corners placed for it.</summary>
    private void DrawSprite(SpriteRenderer r, int item, ref uint batchTexture)
    {
        var sprite = r.Sprite!;
        var gpu = TextureHandle(sprite.Texture);
        if (gpu == null) return;
        if (gpu.Native.Id != batchTexture) { batchTexture = gpu.Native.Id; DrawCalls++; }
        var corners = _spriteCorners.AsSpan(4 * item, 4);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float u0 = sprite.X / tw, u1 = (sprite.X + sprite.Width) / tw;
        float vTop = sprite.Y / th, vBottom = (sprite.Y + sprite.Height) / th;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (vTop, vBottom) = (vBottom, vTop);
        var c = r.Color;
        c *= r.CurrentDrawState.Color;
        var (cr, cg, cb, ca) = c.ToBytes();
        RL.Rlgl.SetTexture(gpu.Native.Id);
        Quad(corners[0], corners[1], corners[2], corners[3], u0, u1, vTop, vBottom, cr, cg, cb, ca);
        RL.Rlgl.SetTexture(0);
        Triangles += 2;
    }

    private static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float u1, float vTop, float vBottom, byte r, byte g, byte b, byte a)
        => Quad(bl, br, tr, tl, u0, u1, vTop, vBottom, r, g, b, a, Vector3.Zero);

    // The normal is zero for a plain quad and holds the rim of an outlined glyph (see TextRenderer.RimNormal).
    private static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float u1, float vTop, float vBottom, byte r, byte g, byte b, byte a, Vector3 rim)
    {
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.Normal3f(rim.X, rim.Y, rim.Z);
        RL.Rlgl.TexCoord2f(u0, vBottom); Vertex(bl);
        RL.Rlgl.TexCoord2f(u1, vBottom); Vertex(br);
        RL.Rlgl.TexCoord2f(u1, vTop); Vertex(tr);
        RL.Rlgl.TexCoord2f(u0, vTop); Vertex(tl);
        RL.Rlgl.End();
    }

    private void DrawTextMesh(TextMesh tm, Vector3 camRight, Vector3 camUp, ref uint batchTexture)
    {
        if (!Fonts.IsLoaded) return;
        bool outlined = tm.Outline > 0f && Fonts.RimReady;
        // Outlined text samples the rim atlas, whose distances the sprite shader turns into the rim under the fill.
        var texture = outlined ? Fonts.RimAtlas : Fonts.Font.Texture;
        if (texture.Id != batchTexture) { batchTexture = texture.Id; DrawCalls++; }
        tm.GetAxes(camRight, camUp, out var right, out var up);
        var size = tm.Measure();
        int col = (int)tm.Anchor % 3, row = (int)tm.Anchor / 3;
        float top = size.Y * row * 0.5f;
        var color = tm.Color * tm.CurrentDrawState.Color;
        var rim = Vector3.Zero;
        if (outlined)
        {
            rim = TextRenderer.RimNormal(tm.Outline, tm.OutlineColor.A);
            TextRenderer.UseRimColor(_sprite, _locSpriteRim, ref _spriteRimColor, tm.OutlineColor);
        }
        // The rim plus a few texels for its soft edge at the distances world text is seen from.
        float grow = outlined ? MathF.Min(Fonts.AtlasPadding, MathF.Max(Fonts.GlyphPadding, MathF.Ceiling(MathF.Min(tm.Outline, Fonts.MaxOutline) * Fonts.AtlasSize) + 4f)) : Fonts.GlyphPadding;
        RL.Rlgl.SetTexture(texture.Id);
        DrawGlyphs(tm, right, up, top, col, color, texture.Width, texture.Height, rim, grow - Fonts.GlyphPadding);
        RL.Rlgl.Normal3f(0f, 0f, 1f);
        RL.Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(TextMesh tm, Vector3 right, Vector3 up, float top, int col, Color color, float tw, float th, Vector3 rim, float e)
    {
        var (cr, cg, cb, ca) = color.ToBytes();
        float s = tm.CharacterSize / Fonts.AtlasSize;
        float spacing = Fonts.AtlasSize * TextRenderer.Spacing;
        var origin = tm.Transform.Position;
        var rest = tm.Text.AsSpan();
        int line = 0;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var part = nl < 0 ? rest : rest[..nl];
            float x = -TextMesh.LineWidth(part) * s * col * 0.5f;
            float y = top - line * tm.CharacterSize * TextRenderer.LineHeight;
            foreach (var rune in part.EnumerateRunes())
            {
                var g = Fonts.GetGlyph(rune.Value);
                if (g.SrcW > 0f && rune.Value != ' ')
                {
                    // e texels more on every side hold the rim; with none it is the glyph's own quad.
                    float left = x + (g.OffsetX - e) * s, gTop = y - (g.OffsetY - e) * s, w = (g.SrcW + 2f * e) * s, h = (g.SrcH + 2f * e) * s;
                    var bl = origin + right * left + up * (gTop - h);
                    var br = origin + right * (left + w) + up * (gTop - h);
                    var tr = origin + right * (left + w) + up * gTop;
                    var tl = origin + right * left + up * gTop;
                    float sx = g.SrcX - e, sy = g.SrcY - e, sw = g.SrcW + 2f * e, sh = g.SrcH + 2f * e;
                    Quad(bl, br, tr, tl, sx / tw, (sx + sw) / tw, sy / th, (sy + sh) / th, cr, cg, cb, ca, rim);
                    Triangles += 2;
                }
                x += (g.Advance + spacing) * s;
            }
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            line++;
        }
    }

    private static void Vertex(Vector3 p) => RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
