using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and a world size of one unit per <see cref="PixelsPerUnit"/> pixels.</summary>
public sealed class Sprite
{
    /// <param name="x">Left edge in pixels.</param>
    /// <param name="y">Top edge in pixels, counted from the texture's top row.</param>
    public Sprite(Texture2D texture, float x, float y, float width, float height, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture, 0, 0, texture.Width, texture.Height, pivot, pixelsPerUnit) { Name = texture.Name };

    public string Name { get; set; } = "Sprite";
    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>Where the object's origin sits on the rectangle: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
