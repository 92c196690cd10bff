using Engine.Rendering;
using Engine.Splines;

namespace Qorvan.Runner.LevelEditor;

/// <summary>The coloured preview of a platform patch: its mesh laid along the patch's stretch of the track, as wide as a platform.</summary>
public sealed class PatchVisualization : SplineMesh
{
    private static readonly int _baseColor = Shader.PropertyToID("_BaseColor");

    private MeshRenderer? _renderer;
    private readonly MaterialPropertyBlock _mpBlock = new();
    public float platformWidth = 5f;

    public MeshRenderer? Renderer => _renderer;

    /// <summary>Lays <paramref name="mesh"/> as the only mesh of the first channel, fitted automatically, drawn with the material in the colour.</summary>
    public void Setup(SplineComputer spline, float width, Mesh mesh, Material material, Color color)
    {
        Computer = spline;
        platformWidth = width;
        Channels.Clear();
        AddChannel(mesh).AutoCount = true;

        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.SharedMaterial = material;
        _mpBlock.SetColor(_baseColor, color);
        _renderer.SetPropertyBlock(_mpBlock);
        Rebuild();
    }

    public override void Run()
    {
        if (Channels.Count == 0) return;
        var channel = Channels[0];
        if (channel.MinScale.X != platformWidth)
        {
            channel.MinScale = channel.MinScale with { X = platformWidth };
            MarkDirty();
        }
    }
}
