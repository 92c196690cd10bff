/*
 * Builds a transformation view or a bare progress text, steps time with Frames and reads back what
 * is displayed. The view tests start from NewView, which decides whether a main camera exists,
 * while the counting tests attach a TransformationProgressText to an empty object. Checks made
 * straight after a call prove an immediate effect; checks after Frames prove where an animation
 * stands or ends.
 */
using Engine.Rendering;
using Game.Tests.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Transformation;

public sealed class TransformationViewTests : RunnerFixture
{
    /// <summary>
    /// The camera is made before the view is built and initialised, so it already exists at both
    /// steps. Its angles are the ones the facing test expects.
    /// </summary>
    private VantroRunTransformationView NewView(bool withCamera)
    {
        if (withCamera)
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.Transform.Rotation = MathEx.Euler(20, 35, 0);
        }
        var view = TransformationViewBuilder.Build(new GameObject("Character").Transform);
        view.Initialize();
        return view;
    }

    [Fact]
    public void The_display_is_hidden_until_shown_and_then_faces_the_camera()
    {
        var view = NewView(withCamera: true);
        Assert.False(view.Container.ActiveSelf);
        Assert.False(view.CollectionText.GameObject.ActiveSelf);
        view.Show();
        Frames(1);
        var expected = MathEx.Euler(20, 35, 0);
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(expected, view.ProgressCanvasTransform.Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(expected, view.CollectionViewTransform.Rotation) > 0.9999f);
        view.SetState(false);
        Assert.False(view.Container.ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_the_display_keeps_its_turn()
    {
        var view = NewView(withCamera: false);
        view.Show();
        Frames(2);
        Assert.Equal(Quaternion.Identity, view.ProgressCanvasTransform.Rotation);
    }

    [Fact]
    public void Two_state_changes_in_quick_succession_restart_the_label_punch_from_full_size()
    {
        var view = NewView(withCamera: false);
        view.Show();
        view.LevelChanged("One", 0f);
        Frames(6);
        Assert.NotEqual(Vector3.One, view.Label.RectTransform.LocalScale);   // swinging
        view.LevelChanged("Two", 0f);
        // No frame passes after the second change, so the call itself must put the scale back.
        Assert.Equal(Vector3.One, view.Label.RectTransform.LocalScale);
        Assert.Equal("Two", view.Label.Text);
        Frames(40);
        Assert.Equal(1f, view.Label.RectTransform.LocalScale.X, 3);          // settled back
    }

    [Fact]
    public void A_second_bar_update_starts_from_the_current_fill_and_the_last_one_decides()
    {
        var view = NewView(withCamera: false);
        var bar = view.TransformationProgressBar;
        bar.SetValue(1f);
        Frames(10);
        float mid = bar.FillAmount;
        // The fill has to be caught part way, or the next update would not interrupt anything.
        Assert.InRange(mid, 0.05f, 0.95f);
        view.ProgressUpdate(0.2f);
        Frames(1);
        Assert.InRange(bar.FillAmount, 0.15f, 1f);   // no jump back to 0
        // Enough frames for a surviving first animation to pull the fill away from 0.2 again.
        Frames(40);
        Assert.Equal(0.2f, bar.FillAmount, 3);
        bar.Reset();
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void Show_puts_the_label_back_to_the_size_it_was_made_with()
    {
        var view = NewView(withCamera: false);
        // Changed after Initialize, so Show must use the remembered size and not the present one.
        view.Label.RectTransform.LocalScale = new Vector3(3f);
        view.Show();
        Assert.Equal(Vector3.One, view.Label.RectTransform.LocalScale);
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(67f, "67%")]
    [InlineData(250f, "250%")]
    public void The_progress_text_counts_up_to_its_value_then_calls_back(float final, string expected)
    {
        var go = new GameObject("Overhead");
        var text = go.AddComponent<TransformationProgressText>();
        text.Label = go.AddComponent<TextMesh>();
        int calls = 0;
        var seen = new HashSet<string>();
        text.AnimateToValue(final, 0.5f, () => calls++);
        // The set keeps each distinct text once: a count to 0 may only ever show "0%", while the
        // others need at least four texts.
        for (int i = 0; i < 40; i++) { Frames(1); seen.Add(text.Text); }
        Assert.Equal(expected, text.Text);
        Assert.Equal(1, calls);
        if (final == 0f) Assert.Equal(new[] { "0%" }, seen);
        else Assert.True(seen.Count > 3);   // it counted, not jumped
    }

    [Fact]
    public void A_new_count_replaces_the_running_one()
    {
        var go = new GameObject("Overhead");
        var text = go.AddComponent<TransformationProgressText>();
        text.Label = go.AddComponent<TextMesh>();
        int first = 0;
        text.AnimateToValue(90f, 1f, () => first++);
        Frames(10);
        text.AnimateToValue(10f, 0.2f, null);
        // Long enough for the second count to end; the replaced one must neither write its text
        // nor call back.
        Frames(30);
        Assert.Equal("10%", text.Text);
        Assert.Equal(0, first);
    }
}
