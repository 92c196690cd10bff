/*
 * Keeps one GPU copy of a texture in step with its CPU pixels and filter settings. Sync compares
 * the recorded version and filtering with the current ones, uploads or refreshes only on a
 * difference, then has ApplyFilter set the sampling. Release frees the GPU copy, and a later Sync
 * can create it again.
 */
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>A texture as uploaded by the raylib backend; kept in <see cref="Texture2D.GpuHandle"/>.</summary>
internal sealed unsafe class GpuTexture
{
    public RL.Texture2D Native;
    public int Version = int.MinValue;
    public bool Uploaded;
    private bool _bilinear;
    private TextureFiltering _filtering;
    /// <summary>
    /// Weak, so this object does not by itself keep the source texture alive.
    /// </summary>
    public readonly WeakReference<Texture2D> Owner;

    public GpuTexture(Texture2D owner) => Owner = new WeakReference<Texture2D>(owner);

    /// <summary>Uploads or refreshes the pixels. False when the pixel array is too short for the size.</summary>
    public bool Sync(Texture2D texture)
    {
        var filtering = QualitySettings.TextureFiltering;
        // The quality level counts only for bilinear textures; a point-filtered one is not redone
        // when it changes.
        if (Uploaded && Version == texture.Version && _bilinear == texture.Bilinear && (!texture.Bilinear || _filtering == filtering)) return true;
        // Four bytes per texel: a 2x2 texture needs at least 16.
        if (texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
        {
            // Recording the version below limits the error to one log per version, not one per
            // call.
            if (Version != texture.Version)
                Debug.LogError($"Texture '{texture.Name}' has {texture.Pixels.Length} bytes for {texture.Width}x{texture.Height}; it is not drawn.");
            Version = texture.Version;
            return false;
        }
        fixed (byte* p = texture.Pixels)
        {
            if (!Uploaded)
            {
                uint id = RL.Rlgl.LoadTexture(p, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                Native = new RL.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                // Id 0 means the load failed; Uploaded stays false, so the next Sync tries again.
                Uploaded = id != 0;
            }
            else if (Version != texture.Version) RL.Raylib.UpdateTexture(Native, p);
        }
        if (Uploaded) ApplyFilter(texture.Bilinear, filtering);
        Version = texture.Version;
        _bilinear = texture.Bilinear;
        _filtering = filtering;
        return Uploaded;
    }

    // Smooth textures follow the quality level; the finer filters sample mipmaps, made again after each upload.
    private void ApplyFilter(bool bilinear, TextureFiltering filtering)
    {
        if (!bilinear) { RL.Raylib.SetTextureFilter(Native, RL.TextureFilter.Point); return; }
        if (filtering == TextureFiltering.Bilinear) { RL.Raylib.SetTextureFilter(Native, RL.TextureFilter.Bilinear); return; }
        // Passed by reference because raylib writes the new mipmap count into Native.
        RL.Raylib.GenTextureMipmaps(ref Native);
        RL.Raylib.SetTextureFilter(Native, RL.TextureFilter.Trilinear);
        // Only adds the anisotropy level, so the trilinear filter set before it still applies.
        if (filtering == TextureFiltering.Anisotropic) RL.Raylib.SetTextureFilter(Native, RL.TextureFilter.Anisotropic4X);
    }

    public void Release()
    {
        if (!Uploaded) return;
        RL.Raylib.UnloadTexture(Native);
        Native = default;
        Uploaded = false;
    }
}
