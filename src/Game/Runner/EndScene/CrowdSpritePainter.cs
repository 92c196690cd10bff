/*
 * Paints twelve crowd pictures side by side into one texture the first time Fans, Hands or Atlas
 * is read, and keeps the result per world for later reads. Paint walks the cells, PaintCell turns
 * each pixel into shape coordinates, and Fan or Hand answers with a signed distance and a colour.
 * PaintCell then fills, outlines or clears the pixel by that distance.
 */
using Engine.Rendering;

/// <summary>
/// Paints the crowd: one atlas of fans with raised arms (shirts, skins and hair in festival colours) and one of
/// raised hands, drawn from rounded shapes with a dark outline, so the whole crowd is a single texture batch.
/// </summary>
public static class CrowdSpritePainter
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Texture2D? _atlas;
        public Sprite[]? _fans;
        public Sprite[]? _hands;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>
    /// The cell must stay twice as high as it is wide: shapes are drawn in a space 1 wide and 2
    /// high, and a lower cell would cut off raised hands.
    /// </summary>
    public const int CellWidth = 96;
    public const int CellHeight = 192;
    public const int FanKinds = 8;
    public const int HandKinds = 4;

    private static readonly Color[] Shirts = new[] { "#FF4D8D", "#3DB4FF", "#FFD23D", "#3BE36B", "#A45CFF", "#FF8A3D", "#2FD6C3", "#FF5A4E" }.Select(Color.Hex).ToArray();
    private static readonly Color[] Skins = new[] { "#FFD9B8", "#F2B48C", "#C98A5E", "#8D5A3B" }.Select(Color.Hex).ToArray();
    private static readonly Color[] Hair = new[] { "#2B2340", "#7A3E1D", "#FFCF4A", "#FF6FAE", "#3A2A1A", "#6C4BFF" }.Select(Color.Hex).ToArray();
    private static readonly Color Outline = Color.Hex("#2B2340");
    // Read once: the shapes are sampled for every pixel of the atlas.
    private static readonly Color Trousers = Color.Hex("#3A3470");
    private static readonly Color Mouth = Color.Hex("#B8283A");

    private static Texture2D? _atlas { get => Local.Value._atlas; set => Local.Value._atlas = value; }
    private static Sprite[]? _fans { get => Local.Value._fans; set => Local.Value._fans = value; }
    private static Sprite[]? _hands { get => Local.Value._hands; set => Local.Value._hands = value; }

    public static IReadOnlyList<Sprite> Fans { get { Paint(); return _fans!; } }
    public static IReadOnlyList<Sprite> Hands { get { Paint(); return _hands!; } }
    public static Texture2D Atlas { get { Paint(); return _atlas!; } }

    private static void Paint()
    {
        // The atlas doubles as the flag that this world's sprites are painted, so it is stored
        // only once the work is complete.
        if (_atlas != null) return;
        int columns = FanKinds + HandKinds;
        var atlas = new Texture2D(columns * CellWidth, CellHeight) { Name = "CrowdAtlas" };
        var fans = new Sprite[FanKinds];
        var hands = new Sprite[HandKinds];
        var pivot = new Vector2(0.5f, 0f);
        // At this scale the 192 pixels of a cell stand 2.1 units tall, and its 96 pixels are 1.05
        // units wide.
        const float ppu = CellHeight / 2.1f;
        for (int i = 0; i < FanKinds; i++)
        {
            // The lambda captures the loop variable itself, which works because PaintCell calls it
            // before i moves on.
            PaintCell(atlas, i, (x, y) => Fan(i, x, y));
            fans[i] = new Sprite(atlas, i * CellWidth, 0, CellWidth, CellHeight, pivot, ppu) { Name = "Fan " + i };
        }
        for (int i = 0; i < HandKinds; i++)
        {
            // Hands follow the fans in the atlas, in cells 8 to 11.
            int cell = FanKinds + i;
            PaintCell(atlas, cell, (x, y) => Hand(i, x, y));
            hands[i] = new Sprite(atlas, cell * CellWidth, 0, CellWidth, CellHeight, pivot, ppu) { Name = "Hands " + i };
        }
        atlas.Apply();
        _atlas = atlas;
        _fans = fans;
        _hands = hands;
    }


    private static void PaintCell(Texture2D atlas, int cell, Func<float, float, (float d, Color c)> shape)
    {
        float unit = 1f / CellWidth;
        float outline = 3.2f * unit;
        for (int py = 0; py < CellHeight; py++)
        for (int px = 0; px < CellWidth; px++)
        {
            float x = (px + 0.5f) * unit;
            // Rows count down from the top while shapes count up from the feet, so y is flipped;
            // the half samples the pixel's centre. Row 0 gives y 1.995 and row 191 gives 0.005.
            float y = (CellHeight - py - 0.5f) * unit;
            var (d, c) = shape(x, y);
            Color color;
            if (d <= 0f) color = c;
            else if (d < outline) color = Outline;
            else if (d < outline + unit) color = Outline.WithAlpha(1f - (d - outline) / unit);
            else color = Color.Clear;
            atlas.SetPixel(cell * CellWidth + px, py, color);
        }
    }

    private static (float, Color) Fan(int kind, float x, float y)
    {
        var shirt = Shirts[kind % Shirts.Length];
        // The steps 3 and 5 share no factor with the 4 skins and 6 hair colours, so kinds run
        // through a whole table before repeating. Kind 3 gets skin 2 and hair 5.
        var skin = Skins[(kind * 3 + 1) % Skins.Length];
        var hair = Hair[(kind * 5 + 2) % Hair.Length];
        bool bothUp = kind % 3 != 2;
        float lean = (kind % 2 == 0 ? 1f : -1f) * 0.04f;

        var best = (d: float.MaxValue, c: Color.Clear);
        // Where shapes overlap, the one the point lies deepest inside gives the colour, not the
        // last one taken; on a tie the earlier one stays.
        void Take(float d, Color c) { if (d < best.d) best = (d, c); }

        // Legs and body.
        Take(SdfPainter.Capsule(x, y, 0.4f, 0.12f, 0.42f, 0.6f, 0.085f), Trousers);
        Take(SdfPainter.Capsule(x, y, 0.6f, 0.12f, 0.58f, 0.6f, 0.085f), Trousers);
        Take(SdfPainter.Box(x, y, 0.5f + lean, 0.9f, 0.19f, 0.3f, 0.1f), shirt);
        // Arms: up and waving, or one up and one at the side.
        Take(SdfPainter.Capsule(x, y, 0.34f + lean, 1.12f, 0.14f, 1.72f, 0.06f), skin);
        if (bothUp) Take(SdfPainter.Capsule(x, y, 0.66f + lean, 1.12f, 0.86f, 1.72f, 0.06f), skin);
        else Take(SdfPainter.Capsule(x, y, 0.66f + lean, 1.12f, 0.8f, 0.72f, 0.06f), skin);
        // This hand reaches x 0.055, and outline and fade need another 0.044, so moving it further
        // out would clip it at the cell's edge.
        Take(SdfPainter.Circle(x, y, 0.13f, 1.76f, 0.075f), skin);
        if (bothUp) Take(SdfPainter.Circle(x, y, 0.87f, 1.76f, 0.075f), skin);
        // Head with hair on top.
        float hx = 0.5f + lean * 1.5f;
        Take(SdfPainter.Circle(x, y, hx, 1.4f, 0.17f), skin);
        // The larger of two distances keeps only their overlap, here the part of the hair circle
        // above y 1.43, which leaves the face below it bare.
        float hairD = MathF.Max(SdfPainter.Circle(x, y, hx, 1.45f, 0.18f), 1.43f - y);
        Take(hairD, hair);
        // Eyes and a cheering mouth sit inside the head.
        if (SdfPainter.Circle(x, y, hx - 0.06f, 1.39f, 0.022f) < 0f || SdfPainter.Circle(x, y, hx + 0.06f, 1.39f, 0.022f) < 0f) return (-1f, Outline);
        if (SdfPainter.Circle(x, y, hx, 1.31f, 0.04f) < 0f && y < 1.31f) return (-1f, Mouth);
        return best;
    }

    private static (float, Color) Hand(int kind, float x, float y)
    {
        var skin = Skins[kind % Skins.Length];
        var sleeve = Shirts[(kind * 2 + 3) % Shirts.Length];
        var best = (d: float.MaxValue, c: Color.Clear);
        void Take(float d, Color c) { if (d < best.d) best = (d, c); }
        // Even kinds raise the front arm on the left and odd ones on the right, each leaning
        // outwards; the second arm takes the mirrored place.
        float ax = kind % 2 == 0 ? 0.3f : 0.7f;
        Take(SdfPainter.Capsule(x, y, ax, 0.0f, ax + (kind % 2 == 0 ? -0.05f : 0.05f), 0.9f, 0.1f), sleeve);
        Take(SdfPainter.Capsule(x, y, ax, 0.9f, ax + (kind % 2 == 0 ? -0.08f : 0.08f), 1.55f, 0.075f), skin);
        Take(SdfPainter.Circle(x, y, ax + (kind % 2 == 0 ? -0.09f : 0.09f), 1.66f, 0.11f), skin);
        // A second hand further back with a glowing light stick.
        float bx = 1f - ax;
        Take(SdfPainter.Capsule(x, y, bx, 0.0f, bx, 1.2f, 0.085f), sleeve);
        Take(SdfPainter.Circle(x, y, bx, 1.28f, 0.09f), skin);
        // The stick's tip reaches y 1.885, which leaves room for the outline below the cell's top
        // at 2.
        Take(SdfPainter.Capsule(x, y, bx, 1.3f, bx + 0.02f, 1.85f, 0.035f), Shirts[(kind + 4) % Shirts.Length]);
        return best;
    }
}
