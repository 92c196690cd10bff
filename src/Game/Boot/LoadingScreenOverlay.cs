using Engine.Rendering;
using QorvanKit.Loading;

/// <summary>
/// Draws the loading screen while it is up: a veil (under the title), a rounded bar filled to the loading
/// progress, and the reason when the game could not start. Over the start-up scene the veil only darkens the top
/// and bottom, so the band stands in the clear between the logo and the bar; over the main scene, where the first
/// level is being built behind it, it covers everything.
/// </summary>
public sealed class LoadingScreenOverlay : IOverlayDrawer
{
    private static readonly Color Veil = Color.Hex("#2A1B5CD0");
    private static readonly Color Track = Color.Hex("#FFFFFF40");
    private static readonly Color Fill = Color.Hex("#FFC83D");
    private static readonly Color Problem = Color.Hex("#FF6B7A");

    public void DrawOverlay(int width, int height)
    {
        var refs = LoadingRefs.Current;
        if (refs == null || !refs.IsShown) return;

        if (refs.GameObject.Scene?.Name == StartupSceneBuilder.SceneName)
        {
            var clear = Veil.WithAlpha(0f);
            Graphics2D.DrawGradientRect(0, 0, width, height * 0.3f, Veil, clear);
            Graphics2D.DrawGradientRect(0, height * 0.62f, width, height * 0.38f, clear, Veil);
        }
        else Graphics2D.DrawRect(0, 0, width, height, Veil);
        float barWidth = width * 0.7f, barHeight = MathF.Max(12f, height * 0.022f);
        float x = width * 0.15f, y = height * 0.78f, radius = barHeight * 0.5f;
        Graphics2D.DrawRoundedRect(x, y, barWidth, barHeight, radius, Track);
        float fill = refs.LoadingFillBar?.FillAmount ?? 0f;
        // Never narrower than the bar is tall, so the rounded ends keep their shape at the start.
        if (fill > 0f) Graphics2D.DrawRoundedRect(x, y, MathF.Max(barHeight, barWidth * fill), barHeight, radius, Fill);

        var status = refs.StatusText?.Text;
        if (!string.IsNullOrEmpty(status))
        {
            float size = width * 0.055f;
            TextRenderer.Draw(status, new Vector2(width * 0.5f, height * 0.7f), size, Problem, TextAnchor.MiddleCenter, size * 0.08f);
        }
    }
}
