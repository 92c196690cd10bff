/*
 * Runs the real desktop host and renderer in a window, once in portrait and once in landscape, and
 * checks both the picture and the memory use of canvas drawing. CanvasApp builds the widgets in
 * Boot and brackets the renderer's overlays with the two hooks of an AllocationProbe. The scripted
 * input switches the probe on after a warm-up, and the host stops at its frame limit and leaves a
 * screenshot. The test then converts canvas units to image pixels and samples the colours at
 * points where the layout should have put each widget.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Engine.Tests.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so this one does
/// not share the display with others in "Display".
/// </summary>
[Collection("Display")]
public sealed class CanvasWindowTests : IDisposable
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    public CanvasWindowTests() => Runtime.Reset();

    public void Dispose()
    {
        Input.ScreenSize = new Vector2(540, 960);
        Runtime.Reset();
    }

    /// <summary>A red panel in the top-left corner, a green bar half filled across the bottom, a blue button in the middle with a label.</summary>
    private sealed class CanvasApp : IGameApp
    {
        /// <summary>
        /// The app never asks to stop, so the run ends through MaxFrames in the host options.
        /// </summary>
        public bool ShouldStop => false;
        public string? StartupError => null;
        public readonly AllocationProbe Probe = new();

        public void Boot(IHost host)
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Widget(canvas.Transform, new Vector2(0, 1), new Vector2(300, 200), new Vector2(200, -150), Red, 30f);
            var bar = Widget(canvas.Transform, new Vector2(0.5f, 0), new Vector2(1000, 80), new Vector2(0, 100), Green, 0f);
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.5f;
            var button = Widget(canvas.Transform, new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero, Blue, 100f);
            button.ShadowColor = new Color(0, 0, 0, 0.5f);
            button.GameObject.AddComponent<Button>();
            var label = new GameObject("Label");
            label.Transform.SetParent(button.Transform, false);
            label.AddComponent<RectTransform>().Stretch();
            var text = label.AddComponent<Text>();
            text.Value = "PLAY";
            text.FontSize = 90f;
            text.OutlineWidth = 8f;
            // Measure around the canvases' drawing only: the probe's halves sit before and after it.
            RaylibRenderer.Current!.Overlays.Insert(0, Probe.Before);
            RaylibRenderer.Current.Overlays.Add(Probe.After);
        }

        private static Image Widget(Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius)
        {
            var go = new GameObject("W");
            go.Transform.SetParent(parent, false);
            // Both anchors are the same point, so size is the widget's full size, and the centred
            // pivot makes position the offset of its centre from that point.
            go.AddComponent<RectTransform>().Set(anchor, anchor, new Vector2(0.5f), size, position);
            var image = go.AddComponent<Image>();
            image.Color = color;
            image.CornerRadius = radius;
            return image;
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>Counts the bytes allocated between its two overlays once <see cref="Measuring"/> is on.</summary>
    private sealed class AllocationProbe
    {
        private long _start;
        /// <summary>
        /// A sum over the measured frames, so one allocating frame is enough to make the final
        /// check for zero fail.
        /// </summary>
        public long Bytes;
        public bool Measuring;
        public readonly IOverlayDrawer Before, After;

        public AllocationProbe()
        {
            // The start is taken even while Measuring is off, so the first measured frame has a
            // fresh value to subtract. The counter covers only the calling thread, so both hooks
            // must run on the thread that draws.
            Before = new Hook(() => _start = GC.GetAllocatedBytesForCurrentThread());
            After = new Hook(() => { if (Measuring) Bytes += GC.GetAllocatedBytesForCurrentThread() - _start; });
        }

        private sealed class Hook(Action action) : IOverlayDrawer
        {
            public void DrawOverlay(int width, int height) => action();
        }
    }

    [WindowFact]
    public void Widgets_land_where_the_layout_puts_them_in_portrait_and_landscape_and_drawing_allocates_nothing()
    {
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            // The constructor resets once per test, but this loop boots two apps, and the second
            // must not find the widgets of the first.
            Runtime.Reset();
            var file = Path.Combine(Path.GetTempPath(), $"vantrorun-canvas-{Guid.NewGuid():N}.png");
            var options = new HostOptions { Width = w, Height = h, MaxFrames = 120, ScreenshotFile = file };
            var input = new ScriptedInput();
            var app = new CanvasApp();
            int frame = 0;
            // The first 29 calls are warm-up, which keeps one-time allocations such as filling
            // caches out of the count. The limit of 120 frames leaves plenty to measure
            // afterwards.
            input.EveryFrame = _ => { if (++frame == 30) app.Probe.Measuring = true; };
            var host = new DesktopHost(options, input) { Renderer = new RaylibRenderer() };
            Assert.Equal(0, host.Run(app));
            Assert.Equal(0, app.Probe.Bytes);

            var image = RL.Raylib.LoadImage(file);
            try
            {
                float s = Canvas.ScaleFor(new Vector2(w, h), new Vector2(1080, 1920));
                float canvasH = h / s;
                // Canvas y grows upwards and image y downwards, hence the flip. In portrait s is
                // 0.5 and canvasH 1920, so the panel's centre (200, 1770) is read at pixel (100,
                // 75).
                RL.Color At(float ux, float uy) => RL.Raylib.GetImageColor(image, (int)(ux * s), (int)((canvasH - uy) * s));
                float cw = w / s;
                // Panel: centre at (200, H - 150) units.
                Assert.True(At(200, canvasH - 150).R > 200, $"panel at {w}x{h}");
                // Bar: left half green, right half not.
                var left = At(cw / 2 - 250, 100);
                var right = At(cw / 2 + 250, 100);
                // The bar spans 500 units either side of the middle, so the samples at 250 sit in
                // the centre of each half. Green at 0.8 is about 204 of 255 and its red at 0.1
                // about 26, which the limits allow some room.
                Assert.True(left.G > 170 && left.R < 80, $"bar fill at {w}x{h}: {left.R},{left.G},{left.B}");
                Assert.False(right.G > 170 && right.R < 80, $"bar beyond the fill at {w}x{h}");
                // Button face beside the label, blue.
                var face = At(cw / 2 - 170, canvasH / 2);
                Assert.True(face.B > 180 && face.R < 80, $"button at {w}x{h}: {face.R},{face.G},{face.B}");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assertion fails.
                RL.Raylib.UnloadImage(image);
                File.Delete(file);
            }
        }
    }
}
