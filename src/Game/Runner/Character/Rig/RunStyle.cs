/// <summary>How one transformation state runs: cadence, stride, arm swing, posture and attitude.</summary>
public sealed record RunStyle(
    string Name,
    float Length,
    float Stride,
    float Knee,
    float ArmSwing,
    float Elbow,
    float Lean,
    float Bob,
    float Twist,
    float ArmOut = 8f,
    float Nod = 4f,
    float HeadDown = 0f,
    float ChestOut = 0f,
    bool FistPump = false,
    bool HeadBang = false);
