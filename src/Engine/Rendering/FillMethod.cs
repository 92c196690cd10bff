namespace Engine.Rendering;

/// <summary>How an image is cut back when only part of it is shown (progress bars, countdown rings).</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial360,
}
