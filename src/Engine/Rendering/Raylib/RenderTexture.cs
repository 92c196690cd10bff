using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>An off-screen picture the renderer can draw into and read from (post-processing).</summary>
public sealed class RenderTexture
{
    private static readonly List<RenderTexture> Free = new();
    internal RL.RenderTexture2D Native;
    internal bool Created;

    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Name { get; set; } = "RenderTexture";
    public int Width { get; }
    public int Height { get; }
    public bool IsCreated => Created;

    /// <summary>A texture from the shared pool; hand it back with <see cref="ReleaseTemporary"/> in the same frame.</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        for (int i = Free.Count - 1; i >= 0; i--)
        {
            var rt = Free[i];
            if (rt.Width != width || rt.Height != height) continue;
            Free.RemoveAt(i);
            return rt;
        }
        return new RenderTexture(width, height) { Name = "Temporary" };
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null && !Free.Contains(texture)) Free.Add(texture);
    }

    /// <summary>Makes the GPU side; needs a window. False when the driver refuses.</summary>
    internal bool EnsureCreated()
    {
        if (Created) return true;
        if (RaylibRenderer.Current == null) return false;
        Native = RL.Raylib.LoadRenderTexture(Width, Height);
        Created = RL.Raylib.IsRenderTextureValid(Native);
        if (Created) RL.Raylib.SetTextureFilter(Native.Texture, RL.TextureFilter.Bilinear);
        return Created;
    }

    /// <summary>Frees the GPU side; the texture is made again on its next use.</summary>
    public void Release()
    {
        if (!Created) return;
        if (RaylibRenderer.Current != null) RL.Raylib.UnloadRenderTexture(Native);
        Native = default;
        Created = false;
    }

    /// <summary>Frees every pooled texture (the window is closing).</summary>
    internal static void ReleasePool()
    {
        foreach (var rt in Free) rt.Release();
        Free.Clear();
    }
}
