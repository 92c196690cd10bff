namespace Engine.Timeline;

/// <summary>The space a path track's keys are in.</summary>
public enum PathSpace
{
    /// <summary>The bound object's parent space (its local position and rotation).</summary>
    Local,
    World,
}
