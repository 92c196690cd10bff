using Engine.Timeline;
using Engine.Tweening;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>The two doors in front of the crowd, swinging about their hinges.</summary>
public class StageGate : MonoBehaviour
{
    public const float OpenAngle = 80f;

    public Transform _leftDoor = null!;
    public Transform _rightDoor = null!;

    protected override void Awake()
    {
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(Open), Open);
        receiver.Register(nameof(Close), Close);
        receiver.Register(nameof(Reset), Reset);
    }

    public void Open() => TurnDoors(-OpenAngle, OpenAngle);

    public void Close() => TurnDoors(0f, 0f);

    public void Reset()
    {
        _leftDoor.DOKill();
        _rightDoor.DOKill();
        _leftDoor.LocalRotation = Quaternion.Identity;
        _rightDoor.LocalRotation = Quaternion.Identity;
    }

    private void TurnDoors(float left, float right)
    {
        float time = Configs.VantroRunViewConfigs.StageGateTweenTime;
        _leftDoor.DOKill();
        _rightDoor.DOKill();
        _leftDoor.DOLocalRotate(new Vector3(0f, left, 0f), time);
        _rightDoor.DOLocalRotate(new Vector3(0f, right, 0f), time);
    }
}
