using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A textured quad in the world, tinted by <see cref="Color"/>, optionally turned towards the camera. Sprites
/// are drawn with the transparent things, sorted back to front, and batched by texture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private int _spriteVersion;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _spriteVersion++;
            RenderRegistry.TextureGiven(value?.Texture);
        }
    }
    public Color Color { get; set; } = Color.White;
    public BillboardMode Billboard { get; set; } = BillboardMode.None;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override Bounds LocalBounds
    {
        get
        {
            if (_sprite == null) return default;
            var size = _sprite.Size;
            var center = new Vector2((0.5f - _sprite.Pivot.X) * size.X, (0.5f - _sprite.Pivot.Y) * size.Y);
            // A billboard may turn any way about its origin: bound the sphere it sweeps.
            if (Billboard != BillboardMode.None)
            {
                float r = (MathF.Abs(center.X) + MathF.Abs(center.Y)) + size.Length() * 0.5f;
                return new Bounds(Vector3.Zero, new Vector3(r * 2f));
            }
            return new Bounds(new Vector3(center, 0f), new Vector3(size.X, size.Y, 0f));
        }
    }

    protected override int SourceVersion => _spriteVersion * 4 + (int)Billboard;

    /// <summary>
    /// The four world corners (bottom left, bottom right, top right, top left as seen from the front) for a
    /// camera with the given right and up axes.
    /// </summary>
    public void GetCorners(Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners)
    {
        var s = _sprite;
        if (s == null) { corners.Clear(); return; }
        var t = Transform;
        var scale = t.LossyScale;
        var size = s.Size;
        float w = size.X * scale.X, h = size.Y * scale.Y;
        Vector3 right, up;
        switch (Billboard)
        {
            case BillboardMode.FaceCamera:
                right = cameraRight; up = cameraUp;
                break;
            case BillboardMode.Upright:
                up = Vector3.UnitY;
                var r = new Vector3(cameraRight.X, 0f, cameraRight.Z);
                right = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
                break;
            default:
                right = t.Right; up = t.Up;
                break;
        }
        var origin = t.Position;
        float left = -s.Pivot.X * w, bottom = -s.Pivot.Y * h;
        corners[0] = origin + right * left + up * bottom;
        corners[1] = origin + right * (left + w) + up * bottom;
        corners[2] = origin + right * (left + w) + up * (bottom + h);
        corners[3] = origin + right * left + up * (bottom + h);
    }
}
