/*
 * Checks how a CharacterController moves: landing, sliding along walls, passing through triggers,
 * standing firm against a ball and refusing bad input. Each test builds a small scene from the
 * PhysicsScene helpers in a freshly reset runtime and moves the capsule with Move. Where contacts
 * matter, physics steps run as well, and ContactLog behaviours record what each side heard.
 */
using Engine.Physics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

public sealed class CharacterControllerTests
{
    public CharacterControllerTests() => Runtime.Reset();

    private static CharacterController Capsule(Vector3 at)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        return go.AddComponent<CharacterController>();
    }

    [Fact]
    public void A_capsule_falls_onto_the_ground_and_stands_on_it()
    {
        Ground();
        var cc = Capsule(new Vector3(0, 3, 0));
        // The moves ask for 6 units down while only 2 are free, so the later ones press against
        // the ground and the last leaves the flags checked below.
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0, -0.1f, 0)); Steps(1); }
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        // Height 2 around the origin: the feet rest a skin above the ground's top at 0.
        Assert.InRange(cc.Transform.Position.Y, 1f, 1f + cc.SkinWidth + 0.01f);
    }

    [Theory]
    // motion per move, expected end x, expected end z, flags of the last move
    [InlineData(0.5f, 0f, 1.5f - 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, 1.5f - 0.5f, 5f)]
    public void A_capsule_stops_at_a_wall_and_slides_along_it(float dx, float dz, float endX, float endZ)
    {
        // The wall's near face is at x 1.5, and a capsule of radius 0.5 therefore stops with its
        // centre near 1. Motion along z is not blocked: ten moves of 0.5 still reach 5.
        Box(new Vector3(2, 0, 0), new Vector3(1, 10, 20), name: "wall");
        var cc = Capsule(Vector3.Zero);
        var flags = CollisionFlags.None;
        for (int i = 0; i < 10; i++) flags = cc.Move(new Vector3(dx, 0, dz));
        var p = cc.Transform.Position;
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.InRange(p.X, endX - cc.SkinWidth - 0.02f, endX);
        Assert.InRange(p.Z, endZ - 0.05f, endZ + 0.05f);
    }

    [Fact]
    public void A_capsule_walks_through_triggers_and_both_sides_hear_of_it()
    {
        var gate = Box(new Vector3(3, 0, 0), new Vector3(0.5f, 3, 3), trigger: true, name: "gate");
        var gateLog = gate.GameObject.AddComponent<ContactLog>();
        var cc = Capsule(Vector3.Zero);
        var walkerLog = cc.GameObject.AddComponent<ContactLog>();
        // Sixty moves of 0.1 end at x 6, well beyond the gate at 3. A physics step after each move
        // lets the world notice the overlap begin and end.
        for (int i = 0; i < 60; i++) { cc.Move(new Vector3(0.1f, 0, 0)); Steps(1); }
        Assert.InRange(cc.Transform.Position.X, 5.99f, 6.01f);
        Assert.Equal(1, gateLog.Count("TriggerEnter:walker"));
        Assert.Equal(1, gateLog.Count("TriggerExit:walker"));
        Assert.Equal(1, walkerLog.Count("TriggerEnter:gate"));
    }

    [Fact]
    public void A_falling_ball_bumps_off_a_capsule_that_is_not_pushed()
    {
        var cc = Capsule(Vector3.Zero);
        var ball = Ball(new Vector3(0, 3, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        Steps(40);
        Assert.Equal(1, log.Count("CollisionEnter:walker"));
        // An exact comparison: the impact must not shift the capsule at all, since only Move is to
        // change its place.
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }

    [Fact]
    public void A_move_must_be_finite()
    {
        var cc = Capsule(Vector3.Zero);
        Assert.Throws<ArgumentException>(() => cc.Move(new Vector3(float.NaN, 0, 0)));
        // The refusal must come before anything is applied, or the position would already hold
        // NaN.
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }
}
