using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Text standing in the world (gate labels, multipliers, overhead labels): drawn with the game's font as
/// glyph quads among the transparent things, optionally with a dark outline, and optionally turned towards
/// the camera. <see cref="CharacterSize"/> is the height of a line in world units.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string _text = "";
    private int _version;

    public string Text { get => _text; set { value ??= ""; if (value == _text) return; _text = value; _version++; } }
    public float CharacterSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public BillboardMode Billboard { get; set; } = BillboardMode.None;
    /// <summary>Outline thickness as a fraction of <see cref="CharacterSize"/>; 0 for none.</summary>
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = TextRenderer.DefaultOutline;

    public override Bounds LocalBounds
    {
        get
        {
            var size = Measure();
            int col = (int)Anchor % 3, row = (int)Anchor / 3;
            var center = new Vector2(size.X * (0.5f - col * 0.5f), size.Y * (row * 0.5f - 0.5f));
            if (Billboard != BillboardMode.None)
            {
                float r = MathF.Abs(center.X) + MathF.Abs(center.Y) + size.Length() * 0.5f;
                return new Bounds(Vector3.Zero, new Vector3(r * 2f));
            }
            return new Bounds(new Vector3(center, 0f), new Vector3(size.X, size.Y, 0.01f));
        }
    }

    protected override int SourceVersion => HashCode.Combine(_version, Anchor, Billboard, CharacterSize, Fonts.AtlasSize, Fonts.IsLoaded);

    /// <summary>Width and height of the text in world units (before the object's scale).</summary>
    public Vector2 Measure()
    {
        if (_text.Length == 0) return Vector2.Zero;
        float scale = CharacterSize / Fonts.AtlasSize;
        float width = 0f;
        int lines = 1;
        var rest = _text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            width = MathF.Max(width, LineWidth(nl < 0 ? rest : rest[..nl]) * scale);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            lines++;
        }
        return new Vector2(width, CharacterSize + (lines - 1) * CharacterSize * TextRenderer.LineHeight);
    }

    /// <summary>Line width in atlas pixels.</summary>
    internal static float LineWidth(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return 0f;
        if (!Fonts.IsLoaded) return line.Length * Fonts.AtlasSize * 0.6f;
        float w = 0f, spacing = Fonts.AtlasSize * TextRenderer.Spacing;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            w += Fonts.GetGlyph(rune.Value).Advance;
            count++;
        }
        return w + Math.Max(0, count - 1) * spacing;
    }

    /// <summary>The axes the text is laid out along for a camera with these right and up axes.</summary>
    internal void GetAxes(Vector3 cameraRight, Vector3 cameraUp, out Vector3 right, out Vector3 up)
    {
        var t = Transform;
        var scale = t.LossyScale;
        switch (Billboard)
        {
            case BillboardMode.FaceCamera:
                right = cameraRight; up = cameraUp;
                break;
            case BillboardMode.Upright:
                up = Vector3.UnitY;
                var r = new Vector3(cameraRight.X, 0f, cameraRight.Z);
                right = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
                break;
            default:
                right = t.Right; up = t.Up;
                break;
        }
        right *= scale.X; up *= scale.Y;
    }
}
