/*
 * Checks how a gate places, shows, fades and restores its panels, and what a touch on either side
 * does. The tests get their gates from Placed, which builds one from a template, wires it to the
 * call log and loads its data. The same log then acts as the toucher passed to Interact, so sounds
 * and applied values land in one ordered list. Game time moves only when Seconds runs frames,
 * which is how the bobbing, the fade and the wait between touches are timed.
 */
using Game.Tests.Runner;
using Qorvan.Runner;

namespace Game.Tests.Transformation;

public sealed class GateTests : RunnerFixture
{
    private static readonly GateData TwoSided = new()
    {
        Id = 0, PositiveSide = GateSide.Left, PositiveValue = 3, NegativeValue = -4, PositiveText = "+3", NegativeText = "-4",
        AssetPath = "Props/Gates/Test",
    };
    /// <summary>
    /// No negative value or text is given. Placed hands IsTwoSided to the template builder, and the
    /// tests expect a gate with no negative panel from this data.
    /// </summary>
    private static readonly GateData OneSided = new() { Id = 0, PositiveValue = 2, PositiveText = "+2", AssetPath = "Props/Gates/One" };

    private readonly CallLog _log = new();

    private Gate Placed(GateData data)
    {
        var gate = GateTemplates.Build("Gate", data.IsTwoSided).GetComponent<Gate>()!;
        gate.RunnerSounds = _log;
        gate.Load(new GateModel { Position = new Vector3(0, 0, 20), Data = data });
        return gate;
    }

    /// <summary>
    /// Rounds to whole frames at 60 per second, so 1.75 s is 105 frames and 0.8 s is 48. A plain
    /// cast could drop a frame when the float product lands just under a whole number.
    /// </summary>
    private void Seconds(float s) => Frames((int)MathF.Round(s * 60));

    [Theory]
    [InlineData(GateSide.Left, -1.38f, 1.38f)]
    [InlineData(GateSide.Right, 1.38f, -1.38f)]
    public void The_good_panel_stands_on_the_placement_s_side(GateSide side, float good, float bad)
    {
        var gate = Placed(new GateData { PositiveSide = side, PositiveValue = 1, NegativeValue = -1, PositiveText = "+1", NegativeText = "-1" });
        Assert.Equal(good, gate.PositiveGate!.Container.LocalPosition.X, 4);
        Assert.Equal(bad, gate.NegativeGate!.Container.LocalPosition.X, 4);
        // The side offset of 1.38 belongs to the panel containers, while the gate itself stays
        // exactly at its placement.
        Assert.Equal(new Vector3(0, 0, 20), gate.Transform.LocalPosition);
    }

    [Fact]
    public void Panels_show_their_texts_opaque_with_their_icons_bobbing()
    {
        var gate = Placed(TwoSided);
        Assert.Equal("+3", gate.PositiveGate!.Text);
        Assert.Equal("-4", gate.NegativeGate!.Text);
        Assert.Equal(1f, gate.NegativeGate.Opacity);
        float y0 = gate.PositiveGate.IconTransform.LocalPosition.Y;
        // Half a bob: after 105 frames the icon is 0.4 above its start, and another 105 bring it
        // back, so a full cycle takes 3.5 s.
        Seconds(1.75f);
        Assert.Equal(y0 + 0.4f, gate.PositiveGate.IconTransform.LocalPosition.Y, 2);
        Seconds(1.75f);
        Assert.Equal(y0, gate.PositiveGate.IconTransform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(true, "gate good sound", "gate 3")]
    [InlineData(false, "gate bad sound", "gate -4")]
    public void A_side_plays_its_sound_and_hands_its_own_value(bool positive, string sound, string applied)
    {
        var gate = Placed(TwoSided);
        (positive ? gate.PositiveTrigger! : gate.NegativeTrigger!).Interact(_log);
        // The order matters too: the sound comes before the value is applied.
        Assert.Equal(new[] { sound, applied }, _log.Calls);
        Assert.Same(gate, Assert.Single(_log.Touched));
    }

    [Fact]
    public void A_one_sided_gate_counts_its_good_side()
    {
        var gate = Placed(OneSided);
        Assert.Null(gate.NegativeGate);
        gate.PositiveTrigger!.Interact(_log);
        Assert.Equal(new[] { "gate good sound", "gate 2" }, _log.Calls);
    }

    [Fact]
    public void Along_the_seam_only_the_first_side_counts_and_every_touch_restarts_the_wait()
    {
        var gate = Placed(TwoSided);
        Seconds(0.5f);
        gate.NegativeTrigger!.Interact(_log);
        gate.PositiveTrigger!.Interact(_log);
        Seconds(0.8f);
        gate.PositiveTrigger.Interact(_log);   // 0.8 s after the last touch: still ignored
        Seconds(0.8f);
        gate.PositiveTrigger.Interact(_log);   // 1.6 s after the first, 0.8 s after the last: ignored
        Assert.Equal(new[] { "gate bad sound", "gate -4" }, _log.Calls);
        // Touches fell at 0.5, 1.3 and 2.1 s, and this wait puts the next at 3.3 s. The gap of 1.2
        // s is long enough to count again where 0.8 s was not.
        Seconds(1.2f);
        gate.PositiveTrigger.Interact(_log);
        Assert.Equal(new[] { "gate bad sound", "gate -4", "gate good sound", "gate 3" }, _log.Calls);
    }

    [Fact]
    public void Passing_hides_the_icons_and_fades_this_gate_only_and_a_new_placement_restores_it()
    {
        var gate = Placed(TwoSided);
        var other = Placed(TwoSided);
        gate.PositiveTrigger!.Interact(_log);
        Assert.False(gate.PositiveGate!.IconRenderer.Enabled);
        Assert.False(gate.NegativeGate!.IconRenderer.Enabled);
        Seconds(1.1f);
        Assert.Equal(0f, gate.PositiveGate.Opacity, 3);
        Assert.Equal(0f, gate.NegativeGate.Renderer.Material.Color.A, 3);
        // The second gate has the same data, so a fade written to anything the two share would
        // show up here.
        Assert.Equal(1f, other.PositiveGate!.Opacity);
        Assert.True(other.NegativeGate!.Renderer.Material.Color.A > 0.3f);

        // Loading the same gate again must undo the hidden icons and the fade, so a gate can be
        // placed anew after it was passed.
        gate.Load(new GateModel { Position = Vector3.Zero, Data = TwoSided });
        Assert.Equal(1f, gate.PositiveGate.Opacity);
        Assert.True(gate.PositiveGate.IconRenderer.Enabled);
        Assert.True(gate.NegativeGate.Renderer.Material.Color.A > 0.3f);
    }
}
