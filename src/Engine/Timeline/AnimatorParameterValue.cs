using Engine.Animation;

namespace Engine.Timeline;

/// <summary>A state-machine parameter an animator clip sets: its name, kind and value (bools are 0 or 1; triggers ignore it).</summary>
public sealed class AnimatorParameterValue
{
    public string Name { get; set; } = "";
    public AnimatorControllerParameterType Type { get; set; } = AnimatorControllerParameterType.Trigger;
    public float Value { get; set; }

    public AnimatorParameterValue() { }
    public AnimatorParameterValue(string name, AnimatorControllerParameterType type, float value = 0f)
    {
        Name = name;
        Type = type;
        Value = value;
    }
}
