namespace Engine.Rendering;

/// <summary>
/// How far each texel of a glyph's region lies outside the glyph, in texels: exact Euclidean distances to the
/// nearest texel at half coverage or more (the lower envelope of parabolas, by columns then rows), less the half
/// texel to that texel's edge, with the glyph's own soft edge refining the texels it partly covers.
/// </summary>
internal static class GlyphDistance
{
    // Far enough that no sum of squared texel steps reaches it, small enough that sums of it stay exact.
    private const double Far = 1e20;

    /// <summary>
    /// Distances outside the glyph for a <paramref name="width"/> by <paramref name="height"/> region whose
    /// coverage (0 to 255, row by row) is <paramref name="coverage"/>; 0 inside, infinity where the region holds
    /// none of the glyph.
    /// </summary>
    public static float[] Outside(ReadOnlySpan<byte> coverage, int width, int height)
    {
        if (coverage.Length < width * height) throw new ArgumentException("The coverage is smaller than the region.", nameof(coverage));
        int n = Math.Max(width, height);
        var f = new double[n];
        var d = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        var squared = new double[width * height];
        for (int i = 0; i < width * height; i++) squared[i] = coverage[i] >= 128 ? 0.0 : Far;

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = squared[y * width + x];
            Envelope(f, height, d, v, z);
            for (int y = 0; y < height; y++) squared[y * width + x] = d[y];
        }
        var result = new float[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) f[x] = squared[y * width + x];
            Envelope(f, width, d, v, z);
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                byte c = coverage[i];
                if (c >= 128) { result[i] = 0f; continue; }
                float far = d[x] >= Far ? float.PositiveInfinity : (float)Math.Sqrt(d[x]) - 0.5f;
                // A texel the glyph partly covers has its edge inside it: closer than its centre's neighbours say.
                float own = c > 0 ? 0.5f - c / 255f : float.PositiveInfinity;
                result[i] = MathF.Max(0f, MathF.Min(far, own));
            }
        }
        return result;
    }

    // The squared distance transform of one row: d[q] = min over p of (q - p)^2 + f[p].
    private static void Envelope(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));
                if (s > z[k]) break;
                k--;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }
}
