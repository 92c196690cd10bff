namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value != null) RenderRegistry.MeshGiven(value);
        }
    }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
    protected override int SourceVersion => Mesh == null ? 0 : Mesh.Version ^ (Mesh.GetHashCode() << 8);
}
