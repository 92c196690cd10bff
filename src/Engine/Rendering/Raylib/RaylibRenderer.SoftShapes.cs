using RL = Raylib_cs;

namespace Engine.Rendering;

// Round UI edges without multisampling: discs and rings drawn once into small filtered textures, whose
// soft borders the 2D calls stretch over corners and circles.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Texels along each side of a soft shape; the shape's radius is half of it less a border texel.</summary>
    internal const int SoftSize = 128;
    private RL.Texture2D _softDisc;
    // Rings by their thickness as a share of the radius, in 1/RingSteps steps, made when first asked for.
    private const int RingSteps = 32;
    private readonly RL.Texture2D[] _softRings = new RL.Texture2D[RingSteps + 1];

    /// <summary>A white disc with a one-texel soft edge, filling the texture.</summary>
    internal RL.Texture2D SoftDisc => _softDisc.Id != 0 ? _softDisc : _softDisc = MakeSoftShape(0f);

    /// <summary>A white ring whose band is <paramref name="share"/> of its radius (rounded to a step), with soft edges.</summary>
    internal RL.Texture2D SoftRing(float share, out float stepShare)
    {
        int step = Math.Clamp((int)MathF.Round(share * RingSteps), 1, RingSteps);
        stepShare = step / (float)RingSteps;
        ref var t = ref _softRings[step];
        if (t.Id == 0) t = MakeSoftShape(1f - stepShare);
        return t;
    }

    // Coverage of each texel by the annulus between inner and outer radius, four by four samples a texel.
    private static RL.Texture2D MakeSoftShape(float innerShare)
    {
        const int n = SoftSize;
        float outer = n * 0.5f - 1f, inner = outer * innerShare, centre = n * 0.5f;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = x + (sx + 0.5f) / 4f - centre, dy = y + (sy + 0.5f) / 4f - centre;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d <= outer && d >= inner) inside++;
                    }
                int i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(inside * 255 / 16);
            }
        RL.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new RL.Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(texture, RL.TextureWrap.Clamp);
        return texture;
    }

    private void ReleaseSoftShapes()
    {
        if (_softDisc.Id != 0) RL.Raylib.UnloadTexture(_softDisc);
        _softDisc = default;
        for (int i = 0; i < _softRings.Length; i++)
        {
            if (_softRings[i].Id != 0) RL.Raylib.UnloadTexture(_softRings[i]);
            _softRings[i] = default;
        }
    }
}
