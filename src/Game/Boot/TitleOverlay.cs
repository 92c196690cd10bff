using Engine.Rendering;

/// <summary>
/// The game's logo across the top of the loading screen: the name in two colours on a tilted-looking badge with
/// a few stars, and a quiet "loading" over the bar. Nothing here asks for a tap: the screen goes on by itself.
/// </summary>
public sealed class TitleOverlay : IOverlayDrawer
{
    private static readonly Color Badge = Color.Hex("#FF4D8D");
    private static readonly Color BadgeShadow = Color.Hex("#7A1E5A");
    private static readonly Color Gold = Color.Hex("#FFD84A");
    private static readonly Color Ink = Color.Hex("#1B1236");

    public void DrawOverlay(int width, int height)
    {
        // Once the game is up its own screens carry the name.
        if (QorvanKit.Loading.LoadingRefs.Current is not { IsShown: true }) return;
        float w = width, cx = w * 0.5f;
        float size = MathF.Min(w * 0.2f, height * 0.11f);
        float top = height * 0.06f;
        float badgeW = size * 4.2f, badgeH = size * 1.9f;
        Graphics2D.DrawRoundedRect(cx - badgeW / 2 + size * 0.08f, top + size * 0.14f, badgeW, badgeH, size * 0.5f, BadgeShadow);
        Graphics2D.DrawRoundedRect(cx - badgeW / 2, top, badgeW, badgeH, size * 0.5f, Badge);
        Graphics2D.DrawRoundedRectOutline(cx - badgeW / 2, top, badgeW, badgeH, size * 0.5f, size * 0.07f, Ink);
        TextRenderer.Draw("VANTRO", new Vector2(cx, top + size * 0.12f), size, Gold, TextAnchor.UpperCenter, size * 0.09f);
        TextRenderer.Draw("RUN!", new Vector2(cx, top + size * 0.98f), size * 0.82f, Color.White, TextAnchor.UpperCenter, size * 0.09f);
        // Stars at the badge's corners.
        Star(cx - badgeW / 2 + size * 0.1f, top + size * 0.1f, size * 0.28f);
        Star(cx + badgeW / 2 - size * 0.1f, top + badgeH - size * 0.15f, size * 0.22f);
        float small = MathF.Min(w * 0.045f, height * 0.03f);
        TextRenderer.Draw("LOADING", new Vector2(cx, height * 0.755f), small, Color.White.WithAlpha(0.85f), TextAnchor.LowerCenter, small * 0.08f);
    }

    private static void Star(float x, float y, float r)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI * 2 / 5;
            Graphics2D.DrawLine(x, y, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.45f, Gold);
        }
        Graphics2D.DrawCircle(x, y, r * 0.38f, Gold);
    }
}
