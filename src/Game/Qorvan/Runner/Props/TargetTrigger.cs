namespace Qorvan.Runner;

/// <summary>One volume of a level-target trigger, offering one target.</summary>
public class TargetTrigger : MonoBehaviour
{
    public LevelTarget _target;
}
