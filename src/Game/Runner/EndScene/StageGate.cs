/*
 * Swings the two doors by tweening their yaw, started by timeline signals that Awake registers
 * under the method names or by direct calls from the end scene. Open, Close and Reset all kill the
 * tweens still running on both doors first, so the latest call wins.
 */
using Engine.Timeline;
using Engine.Tweening;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>The two doors in front of the crowd, swinging about their hinges.</summary>
public class StageGate : MonoBehaviour
{
    public const float OpenAngle = 80f;

    internal Transform LeftDoor = null!;
    internal Transform RightDoor = null!;

    protected override void Awake()
    {
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(Open), Open);
        receiver.Register(nameof(Close), Close);
        receiver.Register(nameof(Reset), Reset);
    }

    public void Open() => TurnDoors(-OpenAngle, OpenAngle);

    public void Close() => TurnDoors(0f, 0f);

    /// <summary>
    /// Snaps shut without a tween. The kills come first, since a swing still running would turn the
    /// doors away from identity again.
    /// </summary>
    public void Reset()
    {
        LeftDoor.DOKill();
        RightDoor.DOKill();
        LeftDoor.LocalRotation = Quaternion.Identity;
        RightDoor.LocalRotation = Quaternion.Identity;
    }

    private void TurnDoors(float left, float right)
    {
        float time = Configs.VantroRunViewConfigs.StageGateTweenTime;
        LeftDoor.DOKill();
        RightDoor.DOKill();
        LeftDoor.DOLocalRotate(new Vector3(0f, left, 0f), time);
        RightDoor.DOLocalRotate(new Vector3(0f, right, 0f), time);
    }
}
