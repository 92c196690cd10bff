/*
 * Moves character capsules by sweeping them through the library's shape tree rather than by
 * forces. SweepMove only computes the end point and contact flags; CharacterController.Move then
 * writes the transform and calls Moved to carry the position to the capsule's body. The field
 * _sweeper tells the SweepPre filter whose sweep is running, so it is set for the length of the
 * loop and sweeps must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Character capsules: swept moves that slide along what they meet.
public sealed partial class PhysicsWorld
{
    private CharacterController? _sweeper;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;

    /// <summary>Collide-and-slide: sweep the capsule, stop a skin short of the first solid hit, slide along it, repeat.</summary>
    internal CollisionFlags SweepMove(CharacterController cc, Vector3 motion, out Vector3 end)
    {
        // Done first so that the sweep meets other colliders at their current poses.
        SyncTransforms();
        var t = cc.Transform;
        var origin = t.Position;
        var scale = t.LossyScale;
        float radius = cc.ShapeRadius(scale);
        float halfLength = cc.ShapeHalfLength(scale);
        var centre = cc.Center * scale;
        float skin = MathF.Max(0f, cc.SkinWidth);
        // A limit of 45 degrees gives about 0.707: a normal of (0.6,0.8,0) counts as Below,
        // (0.8,0.6,0) as Sides.
        float groundCos = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathF.PI / 180f);
        var flags = CollisionFlags.None;
        var pos = origin;
        var remaining = motion;
        _sweeper = cc;
        try
        {
            for (int i = 0; i < MaxSlides; i++)
            {
                float distance = remaining.Length();
                if (distance < MathF.Max(cc.MinMoveDistance, 1e-6f)) break;
                var dir = remaining / distance;
                var at = (pos + centre).ToJ();
                var jdir = dir.ToJ();
                var upright = JQuaternion.Identity;
                // Looks one skin further than the motion, so a surface just past its end still
                // holds the capsule back.
                if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, upright, at, jdir, distance + skin, _sweepPre, null,
                        out _, out _, out _, out var towards, out float lambda))
                {
                    pos += remaining;
                    break;
                }
                // The library's normal points from the capsule towards what it hit.
                var normal = -towards.ToV();
                if (normal == Vector3.Zero)
                {
                    // Already overlapping: no direction to slide along, stay put.
                    break;
                }
                // With a distance of 1 and a skin of 0.02, a hit at 1.01 allows 0.99. A hit nearer
                // than the skin gives 0, not a step backwards.
                float travel = MathF.Max(0f, lambda - skin);
                pos += dir * travel;
                if (normal.Y >= groundCos) flags |= CollisionFlags.Below;
                else if (normal.Y <= -groundCos) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                var left = remaining - dir * travel;
                // Only the part heading into the surface is removed: (1,-1,0) left over on a floor
                // with normal (0,1,0) becomes (1,0,0).
                float into = Vector3.Dot(left, normal);
                remaining = into < 0f ? left - normal * into : left;
            }
        }
        finally { _sweeper = null; }
        end = pos;
        return flags;
    }

    /// <summary>
    /// Copies the position only; the orientation stays the identity that Attach gave it.
    /// </summary>
    internal void Moved(CharacterController cc)
    {
        if (cc.World != this || cc.Body == null) return;
        var t = cc.Transform;
        cc.Body.Position = t.Position.ToJ();
        cc.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Returning false makes the sweep ignore a shape: unknown ones, the capsule itself, triggers
    /// and layers set not to collide.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        var self = _sweeper;
        if (self == null || c == self || c.IsTrigger) return false;
        return LayersCollide(self.GameObject.Layer, c.GameObject.Layer);
    }

    /// <summary>
    /// Motion still left after this many hits is dropped.
    /// </summary>
    private const int MaxSlides = 4;
}
