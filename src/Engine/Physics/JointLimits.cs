namespace Engine.Physics;

/// <summary>An angle range in degrees, relative to the pose the joint was made in.</summary>
public readonly record struct JointLimits(float Min, float Max);
