using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a user interface drawn over the world. Its children are laid out in reference units of a
/// 1080×1920 portrait screen, scaled to the window: the reference (turned to landscape in a landscape window) is
/// fitted whole into the window, so a portrait or landscape window gets a canvas at least as large as the
/// reference in both directions and a widget anchored to an edge keeps its distance to that edge. Children draw
/// in sibling order, the last on top; canvases draw by <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The enabled canvases of each world, lowest sort order first.</summary>
    private static readonly RuntimeLocal<List<Canvas>> Local = new(static () => new List<Canvas>());
    private static List<Canvas> ActiveCanvases => Local.Value;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    private int _sortOrder;
    /// <summary>Higher orders draw above lower ones and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; if (ActiveCanvases.Contains(this)) Sort(); }
    }

    /// <summary>Pixels per reference unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Input.ScreenSize, ReferenceResolution);

    /// <summary>The canvas's size in reference units at the current screen size.</summary>
    public Vector2 Size => SizeFor(Input.ScreenSize, ReferenceResolution);

    /// <summary>The frame the canvas's children are laid out in.</summary>
    public UIFrame RootFrame { get { var s = Size; return new UIFrame(Vector2.Zero, Vector2.One, new UIRect(0f, 0f, s.X, s.Y)); } }

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public static IReadOnlyList<Canvas> Active => ActiveCanvases;

    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        bool landscape = screen.X > screen.Y;
        float refW = landscape ? MathF.Max(reference.X, reference.Y) : MathF.Min(reference.X, reference.Y);
        float refH = landscape ? MathF.Min(reference.X, reference.Y) : MathF.Max(reference.X, reference.Y);
        return MathF.Min(screen.X / refW, screen.Y / refH);
    }

    public static Vector2 SizeFor(Vector2 screen, Vector2 reference)
    {
        float s = ScaleFor(screen, reference);
        return screen.X <= 0f || screen.Y <= 0f ? reference : screen / s;
    }

    /// <summary>A point in screen pixels (origin bottom left, y up) in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>The canvas an object is drawn by: the nearest one on it or above it.</summary>
    public static Canvas? Of(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        if (!ActiveCanvases.Contains(this)) ActiveCanvases.Add(this);
        Sort();
        CanvasDrawer.EnsureRegistered();
        UIEventSystem.EnsureRunning();
    }

    protected internal override void OnDisable() => ActiveCanvases.Remove(this);

    private static void Sort()
    {
        var canvases = ActiveCanvases;
        // Insertion sort keeps canvases of equal order in the order they were enabled.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j]._sortOrder > c._sortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    /// <summary>Draws this canvas's widgets; <paramref name="pixelsPerUnit"/> maps reference units to the picture.</summary>
    internal void Draw(float pixelsPerUnit, float pictureHeight)
    {
        var ctx = new UIDrawContext(pixelsPerUnit, pictureHeight);
        var root = RootFrame;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            DrawNode(child, root.Child(child), 1f, ref ctx);
        }
    }

    private static void DrawNode(Transform t, UIFrame frame, float alpha, ref UIDrawContext ctx)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g) alpha *= g.Alpha;
            else if (components[i] is Canvas) return; // a nested canvas draws on its own
        }
        if (alpha <= 0.001f) return;
        ctx.Frame = frame;
        ctx.Alpha = alpha;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } graphic) graphic.Draw(in ctx);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            DrawNode(child, frame.Child(child), alpha, ref ctx);
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUIAfterChildren { } after) { ctx.Frame = frame; ctx.Alpha = alpha; after.AfterChildren(in ctx); }
    }
}
