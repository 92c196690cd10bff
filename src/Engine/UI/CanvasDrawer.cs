using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The overlay that draws every enabled canvas after the world, lowest sort order first. It goes under any
/// overlay already there, so loading veils and debug text stay on top. Headless, nothing is drawn.
/// </summary>
internal sealed class CanvasDrawer : IOverlayDrawer
{
    private static readonly CanvasDrawer Instance = new();
    private static readonly RuntimeLocal<System.Runtime.CompilerServices.StrongBox<IRenderer?>> RegisteredWith =
        new(static () => new System.Runtime.CompilerServices.StrongBox<IRenderer?>());
    private static IRenderer? _registeredWith { get => RegisteredWith.Value.Value; set => RegisteredWith.Value.Value = value; }

    public static void EnsureRegistered()
    {
        var renderer = Engine.Hosting.Host.Current?.Renderer;
        if (renderer == null || ReferenceEquals(renderer, _registeredWith)) return;
        _registeredWith = renderer;
        if (!renderer.Overlays.Contains(Instance)) renderer.Overlays.Insert(0, Instance);
    }

    public void DrawOverlay(int width, int height)
    {
        var screen = Input.ScreenSize;
        var canvases = Canvas.Active;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // The pointer's pixels and the picture's may differ (high-density displays).
            float pixelsPerUnit = c.ScaleFactor * (screen.X > 0f ? width / screen.X : 1f);
            c.Draw(pixelsPerUnit, height);
        }
    }
}
