namespace Engine.Rendering;

/// <summary>How a sprite turns towards the camera.</summary>
public enum BillboardMode
{
    /// <summary>Keeps its object's rotation.</summary>
    None,
    /// <summary>Faces the camera fully.</summary>
    FaceCamera,
    /// <summary>Turns about the world's up axis only, so standing figures stay upright.</summary>
    Upright,
}
