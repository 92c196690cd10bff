namespace Engine.Rendering;

/// <summary>How a light reaches the world.</summary>
public enum LightType { Directional, Point }
