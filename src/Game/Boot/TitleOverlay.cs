using Engine.Rendering;

/// <summary>The game's name across the top of the loading screen.</summary>
public sealed class TitleOverlay : IOverlayDrawer
{
    public void DrawOverlay(int width, int height)
    {
        // Once the game is up its own screens carry the name.
        if (QorvanKit.Loading.LoadingRefs.Current is not { IsShown: true }) return;
        float size = width * 0.16f;
        TextRenderer.Draw("VantroRun", new Vector2(width * 0.5f, height * 0.07f), size, Color.White, TextAnchor.UpperCenter, size * 0.06f);
        float small = width * 0.05f;
        TextRenderer.Draw("Tap to run", new Vector2(width * 0.5f, height * 0.92f), small, Color.White, TextAnchor.MiddleCenter, small * 0.08f);
    }
}
