/*
 * Checks how a Canvas turns the window size into canvas units and how RectTransform places widgets
 * in those units. A test sets Input.ScreenSize before adding the Canvas, or relies on 540 by 960,
 * then compares CanvasRect with numbers worked out by hand. Rectangles are measured from the
 * canvas's bottom-left corner with y growing upwards, so YMax is a widget's top edge. Runtime and
 * Input are shared static state, which is why both construction and disposal reset the world.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    public CanvasLayoutTests() => Runtime.Reset();

    public void Dispose()
    {
        // The tests that set no size expect a canvas of 1080 by 1920 units, which needs this
        // portrait size at the default scale of 0.5.
        Input.ScreenSize = new Vector2(540, 960);
        Runtime.Reset();
    }

    /// <summary>
    /// The smaller of the two axis ratios wins and the other axis gains units. For 600 by 960 the
    /// ratios are 600 / 1080 = 0.556 and 960 / 1920 = 0.5, so the scale is 0.5 and the width
    /// becomes 600 / 0.5 = 1200.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]     // the reference portrait, halved
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)] // landscape fits the reference turned on its side
    [InlineData(600, 960, 0.5f, 1200f, 1920f)]     // a wider portrait window gains width, never loses height
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    public void Canvas_fits_the_reference_into_any_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        Input.ScreenSize = new Vector2(width, height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.Size.X, 0);
        Assert.Equal(canvasHeight, canvas.Size.Y, 0);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Anchors_keep_widgets_at_their_edges_in_portrait_and_landscape(int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var size = canvas.Size;

        // A bar stretched along the top with a 40-unit margin, 120 tall.
        var top = new GameObject("Top");
        top.Transform.SetParent(canvas.Transform, false);
        var topRect = top.AddComponent<RectTransform>();
        // The arguments are lower anchor, upper anchor, pivot, size and position. Across the
        // stretched axis the size is added to the parent's, so -80 leaves 40 units free on either
        // side; with the pivot on the top edge, -40 moves that edge down by 40.
        topRect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-80, 120), new Vector2(0, -40));
        var r = topRect.CanvasRect;
        Assert.Equal(40f, r.X, 2);
        Assert.Equal(size.X - 80f, r.Width, 2);
        Assert.Equal(size.Y - 40f, r.YMax, 2);
        Assert.Equal(120f, r.Height, 2);

        // A button pinned to the bottom centre; its child fills it with an inset.
        var button = new GameObject("Button");
        button.Transform.SetParent(canvas.Transform, false);
        var buttonRect = button.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(600, 200), new Vector2(0, 100));
        var label = new GameObject("Label");
        label.Transform.SetParent(button.Transform, false);
        var labelRect = label.AddComponent<RectTransform>().Stretch(20f);
        Assert.Equal(new UIRect(size.X / 2 - 300, 100, 600, 200), buttonRect.CanvasRect);
        // The inset of 20 moves the label's corner in from the button's (size.X / 2 - 300, 100)
        // and takes 40 off both dimensions, giving 560 by 160.
        Assert.Equal(new UIRect(size.X / 2 - 280, 120, 560, 160), labelRect.CanvasRect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_reaches_the_children()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(400, 200));
        var child = new GameObject("Child");
        child.Transform.SetParent(panel.Transform, false);
        // Anchors and pivot at (1, 1) keep the child in the panel's top-right corner. Doubled, its
        // 100 by 50 becomes 200 by 100, so its lower-left corner is (940 - 200, 1160 - 100) =
        // (740, 1060).
        var childRect = child.AddComponent<RectTransform>().Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(100, 50));

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The panel's centre stays at the canvas centre (540, 960); its top-right corner moves out to (940, 1160).
        Assert.Equal(new UIRect(740, 1060, 200, 100), childRect.CanvasRect);
    }

    [Fact]
    public void Offsets_resize_a_stretched_widget_and_round_trip()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Fill");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>().Stretch();
        rt.OffsetMin = new Vector2(10, 20);
        // The upper offset is measured from the parent's top-right corner, so negative values pull
        // inwards. The width is 1080 - 10 - 30 and the height 1920 - 20 - 40.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new UIRect(10, 20, 1080 - 40, 1920 - 60), rt.CanvasRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        Assert.Equal(new UIRect(0, 0, 1080, 1920), rt.CanvasRect);
    }

    [Fact]
    public void A_plain_object_between_widgets_passes_its_parents_rectangle_on()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The group gets no RectTransform, so the stretched leaf below it has to fill the canvas's
        // rectangle instead.
        var group = new GameObject("Group");
        group.Transform.SetParent(canvas.Transform, false);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(group.Transform, false);
        var rt = leaf.AddComponent<RectTransform>().Stretch();
        Assert.Equal(new UIRect(0, 0, 1080, 1920), rt.CanvasRect);
    }
}
