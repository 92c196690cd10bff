using Engine.Rendering;

/// <summary>A texture by resources path; the engine has one texture kind, so this loads a Texture2D.</summary>
public class ResourcesTexture : ResourcesAsset<Texture2D>
{
    public ResourcesTexture() { }
    public ResourcesTexture(string resourceFilePath) : base(resourceFilePath) { }
}
