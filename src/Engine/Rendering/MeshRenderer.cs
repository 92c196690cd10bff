namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
    protected override int SourceVersion => Mesh == null ? 0 : Mesh.Version ^ (Mesh.GetHashCode() << 8);
}
