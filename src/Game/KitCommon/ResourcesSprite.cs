using Engine.Rendering;

/// <summary>A sprite picture by resources path.</summary>
public class ResourcesSprite : ResourcesAsset<Sprite>
{
    public ResourcesSprite() { }
    public ResourcesSprite(string resourceFilePath) : base(resourceFilePath) { }
}
