namespace Engine.Rendering;

/// <summary>
/// A full-screen effect on the camera's picture: a behaviour on the main camera's object that implements this
/// is handed the rendered world and must fill the destination texture (usually with
/// <see cref="Graphics.Blit"/>). The UI overlays are drawn afterwards, untouched.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
