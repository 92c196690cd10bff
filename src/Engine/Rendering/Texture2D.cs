namespace Engine.Rendering;

/// <summary>An RGBA image kept on the CPU; the renderer uploads it on first use.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        Width = width; Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }
    public bool Bilinear { get; set; } = true;
    public int Version { get; private set; }
    public object? GpuHandle { get; set; }
    /// <summary>Waiting on the registry's list of textures to send up (<see cref="RenderRegistry.TextureGiven"/>).</summary>
    internal bool UploadQueued;

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;
}
