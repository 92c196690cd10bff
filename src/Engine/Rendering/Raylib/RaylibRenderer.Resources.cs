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

    /// <summary>
    /// Sends up the meshes and textures renderers were given since the last world pass, shown or hidden: a level's
    /// markers, sparks and crowd go up with the load that made them, not at their first sight mid-run, where the
    /// handle was the frame's only garbage. Skins go up with their bones (<see cref="PrepareNewSkins"/>).
    /// </summary>
    private void UploadGiven()
    {
        var meshes = RenderRegistry.NewMeshes;
        if (meshes.Count > 0)
        {
            for (int i = 0; i < meshes.Count; i++)
            {
                var mesh = meshes[i];
                mesh.UploadQueued = false;
                if (mesh.GpuHandle == null && mesh.Skin == null) MeshHandle(mesh);
            }
            meshes.Clear();
        }
        var textures = RenderRegistry.NewTextures;
        if (textures.Count > 0)
        {
            for (int i = 0; i < textures.Count; i++)
            {
                var texture = textures[i];
                texture.UploadQueued = false;
                if (texture.GpuHandle == null) TextureHandle(texture);
            }
            textures.Clear();
        }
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
