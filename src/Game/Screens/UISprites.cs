/*
 * Draws icons from signed distance functions, which are negative inside a shape, zero on its edge
 * and positive outside. A property's first read builds its function, has Make paint it into a
 * texture and wraps that in a sprite; later reads return the stored sprite. Shapes are joined with
 * Min and cut with Max against a negated distance. Coordinates are in units of the picture's size,
 * 128 or 256, with y growing downwards.
 */
using Engine.Rendering;

/// <summary>
/// The screens' pictures, painted once on first use: the tutorial hand, stars, a tick, a sunburst, and the
/// settings, pause, music and vibration icons. White pictures are tinted by their images.
/// </summary>
public static class UISprites
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Sprite? _play;
        public Sprite? _hand;
        public Sprite? _star;
        public Sprite? _check;
        public Sprite? _burst;
        public Sprite? _gear;
        public Sprite? _pause;
        public Sprite? _music;
        public Sprite? _vibration;
        public Sprite? _cross;
    }

    /// <summary>
    /// The factory gives a world its own empty set of slots, so a sprite made in one world is not
    /// handed to another.
    /// </summary>
    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>
    /// These accessors let the ??= in the public properties read and write the current world's slot
    /// as if it were a plain static field. A new picture needs a slot, an accessor and a property.
    /// </summary>
    private static Sprite? _play { get => Local.Value._play; set => Local.Value._play = value; }
    private static Sprite? _hand { get => Local.Value._hand; set => Local.Value._hand = value; }
    private static Sprite? _star { get => Local.Value._star; set => Local.Value._star = value; }
    private static Sprite? _check { get => Local.Value._check; set => Local.Value._check = value; }
    private static Sprite? _burst { get => Local.Value._burst; set => Local.Value._burst = value; }
    private static Sprite? _gear { get => Local.Value._gear; set => Local.Value._gear = value; }
    private static Sprite? _pause { get => Local.Value._pause; set => Local.Value._pause = value; }
    private static Sprite? _music { get => Local.Value._music; set => Local.Value._music = value; }
    private static Sprite? _vibration { get => Local.Value._vibration; set => Local.Value._vibration = value; }
    private static Sprite? _cross { get => Local.Value._cross; set => Local.Value._cross = value; }
    /// <summary>
    /// Outline colour passed for every picture, though only Hand and Star ask for an outline width
    /// above zero.
    /// </summary>
    private static readonly Color Ink = new(0.1f, 0.07f, 0.2f);

    /// <summary>A pointing hand, white with a dark outline; the fingertip is near the top left third.</summary>
    public static Sprite Hand => _hand ??= Make("Hand", 256, (x, y) =>
    {
        float palm = SdfPainter.Box(x, y, 134, 178, 58, 50, 34);
        float index = SdfPainter.Capsule(x, y, 104, 42, 104, 150, 22);
        float middle = SdfPainter.Capsule(x, y, 146, 112, 146, 160, 21);
        float ring = SdfPainter.Capsule(x, y, 184, 122, 184, 165, 19);
        float thumb = SdfPainter.Capsule(x, y, 70, 170, 48, 132, 19);
        // The smallest distance wins, so overlapping parts merge into one silhouette and the
        // outline runs around the whole hand, not around single fingers.
        return MathF.Min(MathF.Min(MathF.Min(palm, index), MathF.Min(middle, ring)), thumb);
    }, Color.White, 9f);

    /// <summary>
    /// The corner points are computed once, when the sprite is first made. Growing by 8 rounds the
    /// tips and takes them from 108 to 116 from the centre.
    /// </summary>
    public static Sprite Star => _star ??= Make("Star", 256, Poly(SdfPainter.Star(128, 136, 108, 48, 5), 8f), Color.White, 9f);

    /// <summary>
    /// Two strokes share the point (54, 92), so the round ends form a clean elbow.
    /// </summary>
    public static Sprite Check => _check ??= Make("Check", 128, (x, y) =>
        MathF.Min(SdfPainter.Capsule(x, y, 28, 66, 54, 92, 11), SdfPainter.Capsule(x, y, 54, 92, 100, 36, 11)), Color.White, 0f);

    public static Sprite Cross => _cross ??= Make("Cross", 128, (x, y) =>
        MathF.Min(SdfPainter.Capsule(x, y, 34, 34, 94, 94, 13), SdfPainter.Capsule(x, y, 94, 34, 34, 94, 13)), Color.White, 0f);

    /// <summary>Twelve soft rays for behind a pop-up.</summary>
    public static Sprite Burst => _burst ??= Make("Burst", 256, Poly(SdfPainter.Star(128, 128, 126, 40, 12), 0f), Color.White, 0f);

    /// <summary>A rounded "play" triangle pointing right.</summary>
    public static Sprite Play => _play ??= Make("Play", 128, Poly([40f, 26f, 104f, 64f, 40f, 102f], 10f), Color.White, 0f);

    public static Sprite Gear => _gear ??= Make("Gear", 128, (x, y) =>
    {
        float body = SdfPainter.Circle(x, y, 64, 64, 38);
        // Starts at the largest value so that the first tooth always replaces it.
        float teeth = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f, c = MathF.Cos(a), s = MathF.Sin(a);
            // Turns the point into the tooth's own frame, so one box at (44, 0) serves all eight.
            // For i = 1 (45 degrees) the point (95.1, 95.1) becomes about (44, 0), the middle of
            // that tooth.
            float rx = (x - 64) * c + (y - 64) * s, ry = -(x - 64) * s + (y - 64) * c;
            teeth = MathF.Min(teeth, SdfPainter.Box(rx, ry, 44, 0, 13, 11, 4));
        }
        // Cuts the axle hole after joining body and teeth. At the centre the body gives -38 and
        // the negated hole gives 17; the larger is positive, so the point counts as outside.
        return MathF.Max(MathF.Min(body, teeth), -SdfPainter.Circle(x, y, 64, 64, 17));
    }, Color.White, 0f);

    public static Sprite Pause => _pause ??= Make("Pause", 128, (x, y) =>
        MathF.Min(SdfPainter.Box(x, y, 44, 64, 13, 40, 7), SdfPainter.Box(x, y, 84, 64, 13, 40, 7)), Color.White, 0f);

    public static Sprite Music => _music ??= Make("Music", 128, (x, y) =>
    {
        float head1 = SdfPainter.Circle(x, y, 38, 94, 17);
        float head2 = SdfPainter.Circle(x, y, 92, 84, 17);
        float stem1 = SdfPainter.Capsule(x, y, 51, 94, 51, 28, 6);
        float stem2 = SdfPainter.Capsule(x, y, 105, 84, 105, 18, 6);
        // Joins the upper ends of both stems, sloping up to the right because the second note sits
        // higher.
        float beam = SdfPainter.Capsule(x, y, 51, 30, 105, 18, 10);
        return MathF.Min(MathF.Min(MathF.Min(head1, head2), MathF.Min(stem1, stem2)), beam);
    }, Color.White, 0f);

    public static Sprite Vibration => _vibration ??= Make("Vibration", 128, (x, y) =>
    {
        // The screen is cut out of the body and centred 4 units higher, which leaves a thicker rim
        // at the bottom.
        float phone = MathF.Max(SdfPainter.Box(x, y, 64, 64, 24, 42, 9), -SdfPainter.Box(x, y, 64, 60, 14, 28, 3));
        float left = MathF.Min(SdfPainter.Capsule(x, y, 24, 44, 24, 84, 5), SdfPainter.Capsule(x, y, 10, 54, 10, 74, 5));
        // Mirrors the left strokes about x = 64: 24 becomes 104 and 10 becomes 118.
        float right = MathF.Min(SdfPainter.Capsule(x, y, 104, 44, 104, 84, 5), SdfPainter.Capsule(x, y, 118, 54, 118, 74, 5));
        return MathF.Min(phone, MathF.Min(left, right));
    }, Color.White, 0f);

    /// <summary>
    /// Subtracting a constant from a distance moves the edge outwards by that much and rounds the
    /// corners, so the drawn shape is larger than its points. With round 10, the left side of Play
    /// moves from x = 40 to 30.
    /// </summary>
    private static Func<float, float, float> Poly(float[] xy, float round) => (x, y) => SdfPainter.Polygon(x, y, xy) - round;

    /// <summary>
    /// Runs the painter at once on the calling thread, so the first read of a picture carries the
    /// full painting cost.
    /// </summary>
    private static Sprite Make(string name, int size, Func<float, float, float> shape, Color fill, float outline)
    {
        var tex = SdfPainter.Paint(name, size, shape, fill, outline, Ink);
        return Sprite.Create(tex);
    }
}
