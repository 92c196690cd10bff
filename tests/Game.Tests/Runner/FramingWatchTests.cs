using Engine.Rendering;
using Qorvan.Runner;

namespace Game.Tests.Runner;

/// <summary>
/// The camera's hold on its subject: a character seen from a camera, with set pieces put between them, and
/// what the frame counter and the fader make of it.
/// </summary>
[Collection("Allocation")]
public sealed class FramingWatchTests : IDisposable
{
    private readonly Camera _camera;
    private readonly Transform _subject;
    private static readonly Vector3 Center = new(0f, 1f, 10f);

    public FramingWatchTests()
    {
        Runtime.Reset();
        Input.ScreenSize = new Vector2(540, 960);
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        _camera = cam.AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        _subject = Solid("Character", new Vector3(0.5f, 1.6f, 0.4f), Center).Transform;
    }

    public void Dispose() => Runtime.Reset();

    private static MeshRenderer Solid(string name, Vector3 size, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = new Material("Lit");
        return r;
    }

    public static TheoryData<string, Vector3, Vector3, string?> Pieces => new()
    {
        { "nothing in the way", Vector3.Zero, Vector3.Zero, null },
        { "a wall between", new Vector3(3f, 3f, 0.3f), new Vector3(0f, 1f, 5f), "behind" },
        { "a wall behind the subject", new Vector3(3f, 3f, 0.3f), new Vector3(0f, 1f, 14f), null },
        { "a wall beside the line", new Vector3(3f, 3f, 0.3f), new Vector3(4f, 1f, 5f), null },
        // A post or a bar crosses one column or row of the body for a moment: not hidden.
        { "a thin post", new Vector3(0.1f, 3f, 0.1f), new Vector3(0f, 1f, 8f), null },
        { "a thin bar", new Vector3(3f, 0.1f, 0.1f), new Vector3(0f, 1f, 8f), null },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_set_piece_between_camera_and_subject_hides_it_and_one_elsewhere_does_not(string piece, Vector3 size, Vector3 at, string? expected)
    {
        if (size != Vector3.Zero) Solid(piece, size, at);
        Assert.Equal(expected, FramingWatch.HiddenReason(_camera, Center, _subject, out var blocker));
        Assert.Equal(expected != null, blocker != null);
        // The same through the faces gathered once for the frame around the sight lines.
        var near = new SightQuery();
        near.Gather(FramingWatch.Region(_camera.Transform.Position, Center), _subject);
        Assert.Equal(expected, FramingWatch.HiddenReason(_camera, Center, _subject, out var gathered, near));
        Assert.Same(blocker, gathered);
    }

    [Theory]
    [InlineData(0f, 1f, -10f)]   // behind the camera
    [InlineData(30f, 1f, 10f)]   // far to the side
    public void A_subject_outside_the_picture_is_off_screen(float x, float y, float z)
    {
        _subject.Position = new Vector3(x, y, z);
        Assert.Equal("off screen", FramingWatch.HiddenReason(_camera, _subject.Position, _subject, out _));
    }

    [Fact]
    public void The_subjects_own_body_and_see_through_pieces_never_hide_it()
    {
        var glass = Solid("Glass", new Vector3(3f, 3f, 0.3f), new Vector3(0f, 1f, 5f));
        glass.SharedMaterial = new Material("UnlitTransparent") { Transparent = true };
        Assert.Null(FramingWatch.HiddenReason(_camera, Center, _subject, out _));
        // Without the subject named, its own box stands on every sight line to its middle.
        Assert.Equal("behind", FramingWatch.HiddenReason(_camera, Center + new Vector3(0f, 0f, 0.5f), null, out var self));
        Assert.Equal("Character", self!.Name);
    }

    [Fact]
    public void The_fader_makes_a_piece_in_the_way_see_through_at_once_and_gives_its_look_back_once_clear()
    {
        var wall = Solid("Wall", new Vector3(3f, 3f, 0.3f), new Vector3(0f, 1f, 5f));
        var fader = new SightFader();
        var eye = _camera.Transform.Position;
        fader.Update(eye, Center, Vector3.UnitX, _subject, 1f / 60);
        Assert.True(fader.IsFaded(wall));
        Assert.True(wall.EffectiveColor.A < 1f);
        // From the first frame the counter sees the character through it.
        Assert.Null(FramingWatch.HiddenReason(_camera, Center, _subject, out _));
        for (int i = 0; i < 30; i++) fader.Update(eye, Center, Vector3.UnitX, _subject, 1f / 60);
        Assert.Equal(SightFader.FadedAlpha, wall.EffectiveColor.A, 3);

        wall.Transform.Position = new Vector3(6f, 1f, 5f);
        for (int i = 0; i < 30; i++) fader.Update(eye, Center, Vector3.UnitX, _subject, 1f / 60);
        Assert.False(fader.IsFaded(wall));
        Assert.Equal(1f, wall.EffectiveColor.A, 4);
        // A piece that had no colour of its own keeps no override, so it draws instanced with its like again.
        Assert.False(wall.HasPropertyBlock);
    }

    [Fact]
    public void Fading_piece_after_piece_allocates_nothing_once_the_fader_is_made()
    {
        var fader = new SightFader();
        var eye = _camera.Transform.Position;
        var walls = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++) walls.Add(Solid("Wall " + i, new Vector3(3f, 3f, 0.3f), new Vector3(40f + i * 10f, 1f, 5f)));
        long allocated = 0;
        foreach (var wall in walls)
        {
            // Each wall steps into the sight line, is faded, steps out and gets its look back.
            long before = GC.GetAllocatedBytesForCurrentThread();
            wall.Transform.Position = new Vector3(0f, 1f, 5f);
            for (int i = 0; i < 20; i++) fader.Update(eye, Center, Vector3.UnitX, _subject, 1f / 60);
            Assert.True(fader.IsFaded(wall));
            wall.Transform.Position = new Vector3(40f, 1f, 5f);
            for (int i = 0; i < 20; i++) fader.Update(eye, Center, Vector3.UnitX, _subject, 1f / 60);
            Assert.False(fader.IsFaded(wall));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_floor_under_the_feet_is_never_faded()
    {
        // A camera above and behind, looking down past a low tile in front of the feet.
        _camera.Transform.Position = new Vector3(0f, 6f, 2f);
        var tile = Solid("Tile", new Vector3(5f, 0.3f, 2f), new Vector3(0f, 0.1f, 8.8f));
        var fader = new SightFader();
        fader.Update(_camera.Transform.Position, Center, Vector3.UnitX, _subject, 1f / 60);
        Assert.False(fader.IsFaded(tile));
    }
}
