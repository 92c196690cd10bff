using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// Sprites and world text: camera-facing quads batched through raylib's immediate mode, one draw per texture run.
public sealed unsafe partial class RaylibRenderer
{
    private readonly Vector3[] _corners = new Vector3[4];

    private void EndSprites()
    {
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer r, Vector3 camRight, Vector3 camUp, ref uint batchTexture)
    {
        var sprite = r.Sprite!;
        var gpu = TextureHandle(sprite.Texture);
        if (gpu == null) return;
        if (gpu.Native.Id != batchTexture) { batchTexture = gpu.Native.Id; DrawCalls++; }
        r.GetCorners(camRight, camUp, _corners);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float u0 = sprite.X / tw, u1 = (sprite.X + sprite.Width) / tw;
        float vTop = sprite.Y / th, vBottom = (sprite.Y + sprite.Height) / th;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (vTop, vBottom) = (vBottom, vTop);
        var c = r.Color;
        c *= r.CurrentDrawState.Color;
        var (cr, cg, cb, ca) = c.ToBytes();
        RL.Rlgl.SetTexture(gpu.Native.Id);
        Quad(_corners[0], _corners[1], _corners[2], _corners[3], u0, u1, vTop, vBottom, cr, cg, cb, ca);
        RL.Rlgl.SetTexture(0);
        Triangles += 2;
    }

    private static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float u1, float vTop, float vBottom, byte r, byte g, byte b, byte a)
    {
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.TexCoord2f(u0, vBottom); Vertex(bl);
        RL.Rlgl.TexCoord2f(u1, vBottom); Vertex(br);
        RL.Rlgl.TexCoord2f(u1, vTop); Vertex(tr);
        RL.Rlgl.TexCoord2f(u0, vTop); Vertex(tl);
        RL.Rlgl.End();
    }

    private void DrawTextMesh(TextMesh tm, Vector3 camRight, Vector3 camUp, ref uint batchTexture)
    {
        if (!Fonts.IsLoaded) return;
        var font = Fonts.Font;
        if (font.Texture.Id != batchTexture) { batchTexture = font.Texture.Id; DrawCalls++; }
        tm.GetAxes(camRight, camUp, out var right, out var up);
        var size = tm.Measure();
        int col = (int)tm.Anchor % 3, row = (int)tm.Anchor / 3;
        float top = size.Y * row * 0.5f;
        var color = tm.Color * tm.CurrentDrawState.Color;
        RL.Rlgl.SetTexture(font.Texture.Id);
        if (tm.Outline > 0f)
        {
            var edge = tm.OutlineColor;
            edge = edge.WithAlpha(edge.A * color.A);
            float o = tm.Outline * tm.CharacterSize;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawGlyphs(tm, right, up, top, col, new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, edge, font.Texture.Width, font.Texture.Height);
            }
        }
        DrawGlyphs(tm, right, up, top, col, Vector2.Zero, color, font.Texture.Width, font.Texture.Height);
        RL.Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(TextMesh tm, Vector3 right, Vector3 up, float top, int col, Vector2 offset, Color color, float tw, float th)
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
            float x = -TextMesh.LineWidth(part) * s * col * 0.5f + offset.X;
            float y = top - line * tm.CharacterSize * TextRenderer.LineHeight + offset.Y;
            foreach (var rune in part.EnumerateRunes())
            {
                var g = Fonts.GetGlyph(rune.Value);
                if (g.SrcW > 0f && rune.Value != ' ')
                {
                    float left = x + g.OffsetX * s, gTop = y - g.OffsetY * s, w = g.SrcW * s, h = g.SrcH * s;
                    var bl = origin + right * left + up * (gTop - h);
                    var br = origin + right * (left + w) + up * (gTop - h);
                    var tr = origin + right * (left + w) + up * gTop;
                    var tl = origin + right * left + up * gTop;
                    Quad(bl, br, tr, tl, g.SrcX / tw, (g.SrcX + g.SrcW) / tw, g.SrcY / th, (g.SrcY + g.SrcH) / th, cr, cg, cb, ca);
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
