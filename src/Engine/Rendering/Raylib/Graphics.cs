using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>Copies between render textures, optionally through a full-screen shader pass.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="destination"/>: straight, or through pass
    /// <paramref name="pass"/> of the material's shader from <see cref="ShaderLibrary"/>. Without a window it
    /// does nothing; an unknown or broken shader copies straight.
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material? material = null, int pass = 0)
    {
        var renderer = RaylibRenderer.Current;
        if (renderer == null || !source.EnsureCreated() || !destination.EnsureCreated()) return;
        RL.Raylib.BeginTextureMode(destination.Native);
        bool shaded = material != null && ShaderLibrary.Begin(material, pass, source);
        DrawFullScreen(source, destination.Width, destination.Height);
        if (shaded) RL.Raylib.EndShaderMode();
        RL.Raylib.EndTextureMode();
        renderer.CountBlit();
    }

    /// <summary>Covers the current target with the texture, without blending (alpha may carry data).</summary>
    internal static void DrawFullScreen(RenderTexture source, int width, int height)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: a negative source height turns them upright.
        RL.Raylib.DrawTexturePro(source.Native.Texture, new RL.Rectangle(0, 0, source.Width, -source.Height),
            new RL.Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }
}
