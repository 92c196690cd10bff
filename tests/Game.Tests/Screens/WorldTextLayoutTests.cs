/*
 * Checks that a label covering a gate number fades, and that the fade costs no memory. The
 * constructor puts the gate at depth 12 and the label at depth 6 on the camera's axis, so both
 * fall on the same screen point with the label nearer. The test then calls Layout by hand instead
 * of running frames.
 */
using Engine.Rendering;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Screens;

/// <summary>The character's label giving way to a gate number it would cover, with a camera looking along +z.</summary>
[Collection("Allocation")]
public sealed class WorldTextLayoutTests
{
    private readonly WorldTextLayout _layout;
    private readonly WorldTextClamp _label;

    public WorldTextLayoutTests()
    {
        // Comes first, so that the objects below are created in the fresh runtime.
        Runtime.Reset();
        Input.ScreenSize = new Vector2(540f, 960f);
        var cam = new GameObject("cam").AddComponent<Camera>();
        _layout = new GameObject("layout").AddComponent<WorldTextLayout>();
        _layout.ViewCamera = cam;
        Clamp("gate", 12f, WorldTextClamp.Kind.GateNumber);
        _label = Clamp("label", 6f, WorldTextClamp.Kind.YieldsToGates);
    }

    private static WorldTextClamp Clamp(string name, float depth, WorldTextClamp.Kind role)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(0f, 0f, depth);
        var text = new GameObject(name + " text");
        text.Transform.SetParent(root.Transform, false);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Text = "+12";
        var clamp = root.AddComponent<WorldTextClamp>();
        clamp.Root = root.Transform;
        clamp.Measured = mesh;
        clamp.Width = 1f;
        clamp.Height = 1f;
        clamp.Role = role;
        return clamp;
    }

    [Fact]
    public void A_label_in_front_of_a_gate_number_fades_to_the_yield_alpha_and_its_first_fade_allocates_nothing()
    {
        // A pass of zero seconds places the texts without advancing the fade, so the whole fade
        // falls inside the measured loop.
        _layout.Layout(0f);
        Assert.True(_label.OnScreen);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty steps make half a second, by which time the alpha must have reached its target to
        // three decimals.
        for (int i = 0; i < 30; i++) _layout.Layout(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(WorldTextLayout.YieldAlpha, _label.Alpha, 3);
        var renderer = _label.GetComponentInChildren<TextMesh>()!;
        Assert.True(renderer.HasPropertyBlock);
        Assert.Equal(0, allocated);
    }
}
