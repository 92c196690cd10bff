using Engine.Rendering;

/// <summary>A material by resources path.</summary>
public class ResourcesMaterial : ResourcesAsset<Material>
{
    public ResourcesMaterial() { }
    public ResourcesMaterial(string resourceFilePath) : base(resourceFilePath) { }
}
