namespace Engine.Cameras;

/// <summary>The space a <see cref="Transposer"/>'s offset is measured in.</summary>
public enum TransposerBinding
{
    /// <summary>The follow target's own space: the camera turns with the target.</summary>
    LockToTarget,
    /// <summary>The target's space turned only about the world's up axis: no pitch or roll from the target.</summary>
    LockToTargetWithWorldUp,
    /// <summary>World axes: the camera keeps its direction whatever the target does.</summary>
    World,
}
