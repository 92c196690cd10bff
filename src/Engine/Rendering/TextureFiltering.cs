namespace Engine.Rendering;

/// <summary>
/// How smoothly textures are sampled: bilinear within one size, trilinear across generated mipmaps (no shimmer
/// on distant or shrunk textures), anisotropic for textures seen at a slant as well.
/// </summary>
public enum TextureFiltering { Bilinear, Trilinear, Anisotropic }
