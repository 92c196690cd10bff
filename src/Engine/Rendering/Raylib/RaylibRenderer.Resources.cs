namespace Engine.Rendering;

// GPU copies of meshes and textures: made on first draw, refreshed when the source changes, swept when dropped.
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<GpuMesh> _meshes = new(256);
    private readonly List<GpuTexture> _textures = new(64);
    private int _framesSinceSweep;

    private GpuMesh? MeshHandle(Mesh mesh)
    {
        if (mesh.GpuHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.GpuHandle = gpu;
            _meshes.Add(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu.Uploaded ? gpu : null;
    }

    internal GpuTexture? TextureHandle(Texture2D texture)
    {
        if (texture.GpuHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(texture);
            texture.GpuHandle = gpu;
            _textures.Add(gpu);
        }
        return gpu.Sync(texture) ? gpu : null;
    }

    // Meshes and textures the game has dropped still hold GPU memory; give it back now and then.
    private void SweepDeadResources()
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
            if (!_meshes[i].Owner.TryGetTarget(out _)) { _meshes[i].Release(); _meshes.RemoveAt(i); }
        for (int i = _textures.Count - 1; i >= 0; i--)
            if (!_textures[i].Owner.TryGetTarget(out _)) { _textures[i].Release(); _textures.RemoveAt(i); }
    }
}
