using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.EndScene;

/// <summary>
/// What the end-scene cameras show, frame by frame, for each kind of ending in a portrait and a landscape window:
/// the character stays on screen and in sight (not behind the gate's doors), and its overhead label never lands
/// on the multiplier bar.
/// </summary>
public sealed class EndSceneFramingTests : TempStore
{
    /// <summary>Looks at each finished frame, after the camera brain has placed the view.</summary>
    private sealed class FramingProbe(float until) : IEngineSystem
    {
        public SystemPhase Phase => SystemPhase.Observers;
        public int Frames, FramesWithBoth, FramesBehindDoor;
        /// <summary>
        /// Each is set with ??=, so it holds the first offence, with its time, and stays null if
        /// there was none.
        /// </summary>
        public string? OffScreen, BehindDoor, Overlap;
        /// <summary>
        /// Kept between calls so that measuring a segment does not need a new list each time.
        /// </summary>
        private readonly List<RectTransform> _rects = new();

        public void EndOfFrame()
        {
            float t = Time.GameTime;
            // The first 0.05 s are skipped to let the hand-over take effect, and nothing is judged
            // once the sequence's length has passed.
            if (t < EndSceneStandIn.EnterAt + 0.05f || t > until) return;
            var scenes = Runtime.Current.Scenes;
            var character = scenes.FindObjectOfType<EndSceneStandIn.Character>();
            var endScene = scenes.FindObjectOfType<VantroRunEndSceneController>()?.EndScene;
            var camera = Camera.Main;
            // Such frames are left uncounted rather than reported; the minimum frame count in the
            // test keeps them from hiding a run in which nothing was seen.
            if (character == null || endScene == null || camera == null) return;
            Frames++;

            var eye = camera.Transform.Position;
            var center = character.GetCenter();
            var p = camera.WorldToScreenPoint(center);
            // Written as a negated "inside" test, so a NaN coordinate, which fails every
            // comparison, also counts as off screen. Z must be positive because a point behind the
            // camera can still project into the picture.
            if (!(p.Z > 0f && p.X >= 0f && p.X <= camera.PixelWidth && p.Y >= 0f && p.Y <= camera.PixelHeight))
                OffScreen ??= $"at {t:F2} s the character is at {p} of {camera.PixelWidth}x{camera.PixelHeight}";
            // Eye and character are taken into each panel's own space, where its mesh bounds are
            // an upright box however far the door has swung.
            foreach (var door in new[] { endScene.Gate.LeftDoor, endScene.Gate.RightDoor })
                foreach (var panel in door.GetComponentsInChildren<MeshRenderer>())
                    if (panel.Mesh != null && SegmentHitsBox(panel.Transform.InverseTransformPoint(eye), panel.Transform.InverseTransformPoint(center), panel.Mesh.Bounds))
                    {
                        FramesBehindDoor++;
                        BehindDoor ??= $"at {t:F2} s the {door.Name} stands between the camera at {endScene.Transform.InverseTransformPoint(eye)} and the character at {endScene.Transform.InverseTransformPoint(center)} (in the set's space)";
                    }

            var label = character.Overhead;
            var multiplier = endScene.Multiplier;
            // This comes last because it leaves the method: the sight checks above must also run
            // while the label or the bar is hidden.
            if (!label.IsShown || !multiplier.IsShown) return;
            FramesWithBoth++;
            var labelRect = ScreenRect(camera, label.ProgressText.Label);
            foreach (var segment in multiplier.Segments)
            {
                if (!segment.GameObject.ActiveInHierarchy) continue;
                var barRect = PixelRectOf(segment.Transform);
                // Two rectangles overlap when they do so on both axes. The comparisons are strict,
                // so a label ending at x 200 does not cover a bar starting there.
                if (labelRect.X < barRect.XMax && barRect.X < labelRect.XMax && labelRect.Y < barRect.YMax && barRect.Y < labelRect.YMax)
                    Overlap ??= $"at {t:F2} s the label {labelRect} covers {segment.Name} {barRect}";
            }
        }

        /// <summary>The label's text as it lands on the screen, in pixels from the bottom left.</summary>
        private static UIRect ScreenRect(Camera camera, TextMesh text)
        {
            var b = text.LocalBounds;
            var half = b.Size * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the sides: i = 5, binary 101, gives +X, -Y, +Z. All
                // eight corners are needed because the label may be turned towards the camera at
                // an angle.
                var corner = b.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var s = camera.WorldToScreenPoint(text.Transform.TransformPoint(corner));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>A segment as drawn: every visible rectangle under it (badge, track, bar, text), in pixels.</summary>
        private UIRect PixelRectOf(Transform segment)
        {
            _rects.Clear();
            segment.GameObject.GetComponentsInChildren(_rects);
            // Canvas units become pixels by this factor: at 0.5, a rectangle from 100 to 140
            // covers pixels 50 to 70. The label's rectangle is in pixels, so the two can then be
            // compared.
            float scale = Canvas.Of(segment)!.ScaleFactor;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var rt in _rects)
            {
                var r = rt.CanvasRect;
                min = Vector2.Min(min, r.Min * scale);
                max = Vector2.Max(max, (r.Min + r.Size) * scale);
            }
            return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        /// <summary>
        /// Clips the segment against the box one axis at a time. The part inside all three pairs of
        /// faces runs from enter to exit, as fractions of the way. Going from -5 to 5 through a box
        /// from -1 to 1 gives 0.4 to 0.6.
        /// </summary>
        private static bool SegmentHitsBox(Vector3 from, Vector3 to, Bounds box)
        {
            var lo = box.Center - box.Size * 0.5f;
            var hi = box.Center + box.Size * 0.5f;
            // Starting from 0 and 1 limits the test to the stretch between the two points, so a
            // door beyond the character does not count.
            float enter = 0f, exit = 1f;
            for (int axis = 0; axis < 3; axis++)
            {
                float a = from[axis], d = to[axis] - a;
                // Along this axis the segment hardly moves and the division would blow up. It
                // misses if it lies outside the faces; otherwise the axis sets no limit.
                if (MathF.Abs(d) < 1e-6f) { if (a < lo[axis] || a > hi[axis]) return false; continue; }
                float t0 = (lo[axis] - a) / d, t1 = (hi[axis] - a) / d;
                // When the segment runs towards smaller values it meets the high face first, so
                // the two are swapped.
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                exit = MathF.Min(exit, t1);
                if (enter > exit) return false;
            }
            return true;
        }
    }

    [Theory]
    [InlineData(1, 1280, 720)]  // the failed jump
    [InlineData(2, 1280, 720)]  // the shortest crowd surf
    [InlineData(4, 1280, 720)]  // the longest crowd surf, up on the crowd's hands at the end
    [InlineData(6, 1280, 720)]  // the surf onto the stage and the encore
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    [InlineData(4, 540, 960)]
    [InlineData(6, 540, 960)]
    public void Every_frame_of_the_ending_keeps_the_character_in_sight_and_its_label_off_the_multiplier(int state, int width, int height)
    {
        // The game has not booted yet, so the length is read from a sequence built just for that.
        float length = (float)EndSceneSequence.LengthOf(EndSceneSequence.Build(2), state);
        float until = EndSceneStandIn.EnterAt + length;
        var probe = new FramingProbe(until);
        var app = new EndSceneStandIn.App(state) { Booted = () => Runtime.Current.AddSystem(probe) };
        // The extra 0.2 s lets the probe see its whole span before the host stops.
        var options = new HostOptions { Headless = true, Width = width, Height = height, StopAfterSeconds = until + 0.2f, DataDir = Folder };
        Assert.Equal(0, new HeadlessHost(options, Kit.MainMenuTap.Through()).Run(app));

        // For a 6 s ending this asks for more than 300 frames. Without it the null checks below
        // would pass on a probe that saw nothing.
        Assert.True(probe.Frames > length * 50, $"only {probe.Frames} frames of the ending were seen");
        Assert.Null(probe.OffScreen);
        Assert.True(probe.BehindDoor == null, $"{probe.BehindDoor}, and in {probe.FramesBehindDoor} frames in all");
        Assert.Null(probe.Overlap);
        // The label and the bar are on screen together through every successful ending.
        if (state >= 2) Assert.True(probe.FramesWithBoth > 60, $"label and multiplier were shown together in only {probe.FramesWithBoth} frames");
    }
}
