using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>Reads picture files (PNG, JPEG, BMP, TGA) into textures and sprites; needs no window.</summary>
public static class ImageFile
{
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];

    /// <summary>The texture in the first file found for the path without extension, or null when none exists.</summary>
    public static Texture2D? LoadTexture(string fullPathNoExtension)
    {
        foreach (var ext in Extensions)
        {
            var file = fullPathNoExtension + ext;
            if (File.Exists(file)) return Decode(File.ReadAllBytes(file), ext, file, Path.GetFileName(fullPathNoExtension));
        }
        return null;
    }

    /// <summary>The whole picture as a sprite, pivot in the centre, 100 pixels per unit.</summary>
    public static Sprite? LoadSprite(string fullPathNoExtension)
    {
        var texture = LoadTexture(fullPathNoExtension);
        return texture == null ? null : Sprite.Create(texture);
    }

    /// <summary>Decodes an encoded picture; a file that is not a picture fails naming the file.</summary>
    public static unsafe Texture2D Decode(byte[] data, string extension, string fileForErrors, string name = "Texture")
    {
        // raylib reports every image it reads at its info level; keep the console for the game's own lines.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var image = RL.Raylib.LoadImageFromMemory(extension, data);
        if (!RL.Raylib.IsImageValid(image))
            throw new AssetFormatException(fileForErrors, "(image)", "the file is not a readable picture");
        try
        {
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var pixels = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            var texture = new Texture2D(w, h, pixels) { Name = name };
            texture.Apply();
            return texture;
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
