using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>A collectable that spins about its own up axis so it catches the eye from far down the track.</summary>
public class RotatingCollectable : Collectable
{
    protected override void Update()
    {
        float step = Configs.GameConfigs.CollectableRotationSpeed * Time.DeltaTime;
        _PropTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathEx.Deg2Rad);
    }
}
