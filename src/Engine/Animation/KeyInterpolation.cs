namespace Engine.Animation;

/// <summary>How a bone track moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight from key to key (spherical for rotations).</summary>
    Linear,
    /// <summary>A curve through the keys with matching slopes at each key, so motion never jerks at a key.</summary>
    Smooth,
}
