using Engine.Physics;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// A limp copy of the character made of jointed bodies: hidden until <see cref="ApplyRagdoll"/> takes over a pose,
/// then it falls and is pushed away. No other part of the game calls it.
/// </summary>
public sealed class RagdollController : MonoBehaviour
{
    /// <summary>The ragdoll's root.</summary>
    internal Transform? Root;
    /// <summary>The body that gets the push.</summary>
    internal Rigidbody? ForcePoint;
    internal Rigidbody[] RigidBodies = [];
    internal Transform[] BonesTransform = [];
    /// <summary>Velocity (x, y) given to every body when the ragdoll takes over.</summary>
    internal Vector2 Velocity;

    private bool _warnedShortSource;

    public void Initialize() { }

    public void ResetRagdoll() => SetState(false);

    public void SetState(bool on) => GameObject.SetActive(on);

    /// <summary>
    /// Takes over the character: the root goes to <paramref name="position"/> and <paramref name="rotation"/>, each
    /// bone copies the local pose of the same bone of <paramref name="bonesPosition"/>, every body starts at
    /// (<see cref="Velocity"/>, 0), the ragdoll shows and its force point is pushed forward and up. The push is a
    /// force held for one physics step (x in [−1, 1], y in [200, 250], z in [750, 1000], world space).
    /// </summary>
    public void ApplyRagdoll(Vector3 position, Quaternion rotation, Transform[] bonesPosition)
    {
        var root = Root ?? Transform;
        root.SetPositionAndRotation(position, rotation);
        int n = BonesTransform.Length;
        if (bonesPosition.Length < n)
        {
            // A shorter source would otherwise stop the take-over half way with the rest of the body unposed.
            if (!_warnedShortSource) LogSystem.LogWarning($"Ragdoll '{Name}' has {n} bones but was given the pose of {bonesPosition.Length}; the rest keep their pose.");
            _warnedShortSource = true;
            n = bonesPosition.Length;
        }
        for (int i = 0; i < n; i++)
        {
            var bone = BonesTransform[i];
            var source = bonesPosition[i];
            if (bone == null || source == null) continue;
            bone.LocalPosition = source.LocalPosition;
            bone.LocalEulerAngles = source.LocalEulerAngles;
        }
        var start = new Vector3(Velocity.X, Velocity.Y, 0f);
        foreach (var body in RigidBodies)
        {
            if (body == null) continue;
            body.Velocity = start;
            body.AngularVelocity = Vector3.Zero; // a ragdoll used before must not start with its old spin
        }
        SetState(true);
        ForcePoint?.AddForce(new Vector3(Rng.Range(-1f, 1f), Rng.Range(200f, 250f), Rng.Range(750f, 1000f)), ForceMode.Force);
    }
}
