namespace Engine.Rendering;

/// <summary>Draws 2D on top of the world each frame (the UI, debug text). Pixels, origin at the top left.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(int width, int height);
}
