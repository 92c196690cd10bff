/*
 * Writes small picture files into a temporary folder, points Resources.Root at it and checks what
 * Resources.Load gives for good, missing and broken pictures. The root is static state that
 * outlives a test, so a field captures the old value at construction and Dispose puts it back
 * before deleting the folder.
 */
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

public sealed class ImageFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantro-img").FullName;
    private readonly string _oldRoot = Resources.Root;

    public void Dispose()
    {
        Resources.Root = _oldRoot;
        Directory.Delete(_dir, true);
    }

    // A 4x4 picture: red top half, blue bottom half, and one transparent pixel at the bottom right.
    private string WritePicture(string name)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Textures"));
        var image = RL.Raylib.GenImageColor(4, 4, new RL.Color(255, 0, 0, 255));
        RL.Raylib.ImageDrawRectangle(ref image, 0, 2, 4, 2, new RL.Color(0, 0, 255, 255));
        // This has to replace the blue instead of blending over it, since the test expects alpha 0
        // at (3, 3).
        RL.Raylib.ImageDrawRectangle(ref image, 3, 3, 1, 1, new RL.Color(0, 0, 0, 0));
        var file = Path.Combine(_dir, "Textures", name + ".png");
        RL.Raylib.ExportImage(image, file);
        RL.Raylib.UnloadImage(image);
        return file;
    }

    [Fact]
    public void Pictures_load_as_textures_and_sprites_with_the_top_row_first()
    {
        Runtime.Reset();
        WritePicture("Icon");
        Resources.Root = _dir;

        var texture = Resources.Load<Texture2D>("Textures/Icon");
        Assert.NotNull(texture);
        Assert.Equal((4, 4), (texture!.Width, texture.Height));
        // Red at row 0 and blue at row 3 pin the row order; a picture loaded upside down would
        // swap them.
        Assert.Equal(new Color(1f, 0f, 0f), texture.GetPixel(0, 0));
        Assert.Equal(new Color(0f, 0f, 1f), texture.GetPixel(0, 3));
        Assert.Equal(0f, texture.GetPixel(3, 3).A);

        var sprite = Resources.Load<Sprite>("Textures/Icon");
        Assert.NotNull(sprite);
        Assert.Equal(4f, sprite!.Width);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void A_missing_picture_is_null_and_a_broken_one_names_its_file()
    {
        Runtime.Reset();
        Resources.Root = _dir;
        Assert.Null(Resources.Load<Texture2D>("Textures/Nothing"));

        Directory.CreateDirectory(Path.Combine(_dir, "Textures"));
        var broken = Path.Combine(_dir, "Textures", "Broken.png");
        // The first four bytes match a PNG signature but the rest does not, so the file is found
        // and then fails to decode, unlike the missing picture above, which gives null.
        File.WriteAllBytes(broken, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<Texture2D>("Textures/Broken"));
        Assert.Equal(broken, e.File);
    }
}
