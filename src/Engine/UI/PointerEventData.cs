using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer notification; the same record is reused for every notification, so keep values, not it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement in pixels since the previous notification of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Whether the pointer has moved far enough since the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>The object that took the press (its handler's object), or null.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The topmost graphic under the pointer at the press, or null when it fell through every canvas.</summary>
    public Graphic? RaycastTarget { get; internal set; }
}
