namespace Engine.Rendering;

/// <summary>Which point of a text's box sits on the position it is drawn at.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
