namespace Engine.Rendering;

/// <summary>What the game may ask of the renderer drawing its window: the 2D layers on top of the world and last frame's counts.</summary>
public interface IRenderer
{
    /// <summary>Drawn after the world, in order, every frame.</summary>
    IList<IOverlayDrawer> Overlays { get; }
    /// <summary>Draw calls of the last frame, overlays included.</summary>
    int DrawCalls { get; }
    /// <summary>Triangles of the last frame.</summary>
    int Triangles { get; }
}
