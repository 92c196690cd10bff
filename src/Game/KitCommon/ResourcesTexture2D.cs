using Engine.Rendering;

/// <summary>A two-dimensional texture by resources path.</summary>
public class ResourcesTexture2D : ResourcesAsset<Texture2D>
{
    public ResourcesTexture2D() { }
    public ResourcesTexture2D(string resourceFilePath) : base(resourceFilePath) { }
}
