namespace Engine.UI;

/// <summary>Where widgets are on their canvas, computed from the canvas down on request (nothing is cached).</summary>
public static class UILayout
{
    /// <summary>The frame of a transform under a canvas; the canvas's own frame for the canvas; null outside any.</summary>
    public static UIFrame? FrameOf(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas != null) return canvas.RootFrame;
        if (t.Parent == null) return null;
        var parent = FrameOf(t.Parent);
        return parent?.Child(t);
    }

    public static UIRect CanvasRectOf(Transform t) => FrameOf(t)?.CanvasRect ?? default;
}
