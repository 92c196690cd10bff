using System.Diagnostics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The game's typeface: a bold system TrueType font found through fontconfig or the usual font folders,
/// rasterised once at 96 px with bilinear filtering; raylib's built-in font when none is found. Beside the
/// glyph atlas it keeps a rim atlas of the same layout holding each texel's distance outside its glyph, so an
/// outline is drawn with every glyph quad once (see <see cref="TextRenderer"/>).
/// </summary>
public static class Fonts
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public RL.Font _font;
        public bool Loaded;
        public bool OwnsFont;
        public string? LoadedPath;
        public readonly Dictionary<int, Glyph> Glyphs = new();
        public Glyph Fallback;
        public RL.Texture2D RimAtlas;
        public float Spread;
        public int AtlasPadding;
        public RL.Shader RimShader;
        public int RimColorLocation;
        public System.Numerics.Vector3 RimColor;
        public bool RimReady;
        public bool RimBound;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>The size glyphs are rasterised at; text drawn smaller is filtered down from it.</summary>
    public const int BaseSize = 96;

    private static RL.Font _font { get => Local.Value._font; set => Local.Value._font = value; }
    private static bool Loaded { get => Local.Value.Loaded; set => Local.Value.Loaded = value; }
    private static bool OwnsFont { get => Local.Value.OwnsFont; set => Local.Value.OwnsFont = value; }

    /// <summary>The file the font came from, or null for the built-in one.</summary>
    public static string? LoadedPath { get => Local.Value.LoadedPath; private set => Local.Value.LoadedPath = value; }
    public static bool IsLoaded => Loaded;

    internal static RL.Font Font => _font;

    /// <summary>Where a glyph sits in the atlas and how it is placed, in pixels of the base size.</summary>
    internal readonly record struct Glyph(float SrcX, float SrcY, float SrcW, float SrcH, float OffsetX, float OffsetY, float Advance);

    private static Dictionary<int, Glyph> Glyphs => Local.Value.Glyphs;
    private static Glyph Fallback { get => Local.Value.Fallback; set => Local.Value.Fallback = value; }

    /// <summary>The glyph for a codepoint, or the question mark's when the font lacks it.</summary>
    internal static Glyph GetGlyph(int codepoint)
    {
        // Once per glyph drawn: the world's font is looked up once, not for the table and again for the fallback.
        var w = Local.Value;
        return w.Glyphs.TryGetValue(codepoint, out var g) ? g : w.Fallback;
    }

    /// <summary>The size the atlas was rasterised at (the built-in font is smaller than <see cref="BaseSize"/>).</summary>
    internal static int AtlasSize
    {
        get { var w = Local.Value; return w.Loaded ? Math.Max(1, w._font.BaseSize) : BaseSize; }
    }

    /// <summary>The thickest outline the rim atlas reaches, as a fraction of the text's size; thicker ones stop there.</summary>
    public const float MaxOutline = 0.125f;

    // Texels the distances reach past the thickest rim: its soft edge at the smallest sizes text is drawn at.
    private const int SpreadMargin = 4;

    /// <summary>True once the rim atlas and its shader are ready: outlines then cost one quad per glyph.</summary>
    internal static bool RimReady => Local.Value.RimReady;
    /// <summary>The glyph atlas's twin: each texel's distance outside its glyph (gray, 0 to <see cref="Spread"/>) and the glyph's coverage (alpha).</summary>
    internal static RL.Texture2D RimAtlas => Local.Value.RimAtlas;
    /// <summary>Draws glyph quads of the rim atlas: fill colour per vertex, rim in the vertex normal (see <see cref="TextRenderer"/>).</summary>
    internal static RL.Shader RimShader => Local.Value.RimShader;
    /// <summary>Whether a text left <see cref="RimShader"/> bound for the overlays drawn after it.</summary>
    internal static bool RimBound { get => Local.Value.RimBound; set => Local.Value.RimBound = value; }

    /// <summary>Gives <see cref="RimShader"/> the rim colour of the text about to be drawn.</summary>
    internal static void UseRimColor(Color color)
    {
        var w = Local.Value;
        TextRenderer.UseRimColor(w.RimShader, w.RimColorLocation, ref w.RimColor, color);
    }

    /// <summary>The distance, in atlas texels, that the rim atlas's full gray stands for.</summary>
    internal static float Spread => Local.Value.Spread;
    /// <summary>Free texels around each glyph's rectangle in the atlas: how far a rim quad may reach.</summary>
    internal static int AtlasPadding => Local.Value.AtlasPadding;
    /// <summary>The texels around each glyph's rectangle its plain quad takes in.</summary>
    internal static int GlyphPadding => Local.Value._font.GlyphPadding;

    private static unsafe void IndexGlyphs()
    {
        Glyphs.Clear();
        float pad = _font.GlyphPadding;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            Glyphs[info.Value] = new Glyph(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad, info.OffsetX - pad, info.OffsetY - pad, advance);
        }
        Fallback = Glyphs.TryGetValue('?', out var q) ? q : default;
    }

    private static readonly string[] WellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    /// <summary>
    /// The glyphs baked into the atlas: printable ASCII, Latin-1 and the symbols the screens use
    /// (minus sign, multiplication sign, arrows, stars, bullets, quotes).
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2212, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E, 0x00D7]);
        return list.Distinct().ToArray();
    }

    /// <summary>A bold sans-serif TrueType file of this system, or null.</summary>
    public static string? FindSystemFont()
    {
        var fromConfig = AskFontconfig("DejaVu Sans:bold");
        if (fromConfig != null) return fromConfig;
        foreach (var path in WellKnown) if (File.Exists(path)) return path;
        return null;
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return output.Length > 0 && IsTrueType(output) && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Loads the font; needs an open window. Safe to call again.</summary>
    public static void Load() => Load(FindSystemFont());

    /// <summary>Loads the font from <paramref name="path"/>, or raylib's built-in one when it is null or unreadable.</summary>
    internal static unsafe void Load(string? path)
    {
        if (Loaded) return;
        var w = Local.Value;
        if (path != null)
        {
            if (TryLoadTrueType(path, out var font))
            {
                w._font = font; w.OwnsFont = true; w.LoadedPath = path; w.Loaded = true;
                IndexGlyphs();
                return;
            }
            Debug.LogWarning($"Could not read the font '{path}'; using the built-in one.");
        }
        w.LoadedPath = null; w.Loaded = true;
        if (TryCopyBuiltIn(out var builtIn)) { w._font = builtIn; w.OwnsFont = true; }
        else { w._font = RL.Raylib.GetFontDefault(); w.OwnsFont = false; }
        IndexGlyphs();
    }

    private static unsafe bool TryLoadTrueType(string path, out RL.Font font)
    {
        font = default;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var cps = Codepoints();
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = cps)
            glyphs = RL.Raylib.LoadFontData(data, file.Length, BaseSize, points, cps.Length, RL.FontType.Default);
        if (glyphs == null) return false;
        // raylib's own padding for TrueType glyphs: the filtered edge of a glyph drawn small stays inside its quad.
        font = Build(glyphs, cps.Length, BaseSize, glyphPadding: 4, smooth: true);
        if (font.Texture.Id != 0) return true;
        RL.Raylib.UnloadFont(font);
        font = default;
        return false;
    }

    // raylib's built-in font packs its glyphs a texel apart, too close for a rim: its glyphs go into an atlas of
    // our own spacing, point-filtered as raylib draws them.
    private static unsafe bool TryCopyBuiltIn(out RL.Font font)
    {
        font = default;
        var source = RL.Raylib.GetFontDefault();
        if (source.Glyphs == null || source.GlyphCount <= 0) return false;
        int count = source.GlyphCount;
        var glyphs = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            var g = source.Glyphs[i];
            var image = Coverage(g.Image);
            if (image.Data == null)
            {
                for (int j = 0; j < i; j++) RL.Raylib.UnloadImage(glyphs[j].Image);
                RL.Raylib.MemFree(glyphs);
                return false;
            }
            glyphs[i] = new RL.GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX, Image = image };
        }
        font = Build(glyphs, count, Math.Max(1, source.BaseSize), source.GlyphPadding, smooth: false);
        return font.Texture.Id != 0;
    }

    // A glyph's coverage as the one-byte-a-texel image the atlas packer takes, from the built-in font's gray-alpha one.
    private static unsafe RL.Image Coverage(RL.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return default;
        int n = image.Width * image.Height;
        var data = (byte*)RL.Raylib.MemAlloc((uint)n);
        var src = (byte*)image.Data;
        for (int i = 0; i < n; i++)
            data[i] = image.Format switch
            {
                RL.PixelFormat.UncompressedGrayscale => src[i],
                RL.PixelFormat.UncompressedGrayAlpha => src[2 * i + 1],
                _ => RL.Raylib.GetImageColor(image, i % image.Width, i / image.Width).A,
            };
        return new RL.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Packs the glyphs with room for the thickest rim around each, uploads the glyph atlas and its rim twin, and
    /// hands the glyphs and their rectangles to the font (which frees them on unloading).
    /// </summary>
    private static unsafe RL.Font Build(RL.GlyphInfo* glyphs, int count, int baseSize, int glyphPadding, bool smooth)
    {
        int spread = (int)MathF.Ceiling(MaxOutline * baseSize) + SpreadMargin;
        int padding = glyphPadding + spread;
        RL.Rectangle* recs = null;
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, count, baseSize, padding, 0);
        var font = new RL.Font
        {
            BaseSize = baseSize, GlyphCount = count, GlyphPadding = glyphPadding, Glyphs = glyphs, Recs = recs,
            Texture = atlas.Data == null ? default : RL.Raylib.LoadTextureFromImage(atlas),
        };
        if (font.Texture.Id == 0) { RL.Raylib.UnloadImage(atlas); return font; }
        var rim = RimTexels(atlas, recs, count, padding, spread);
        RL.Texture2D rimAtlas;
        fixed (byte* p = rim)
            rimAtlas = RL.Raylib.LoadTextureFromImage(new RL.Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha });
        RL.Raylib.UnloadImage(atlas);
        Smooth(ref font.Texture, smooth);
        var w = Local.Value;
        w.RimAtlas = rimAtlas; w.Spread = spread; w.AtlasPadding = padding;
        if (rimAtlas.Id == 0) return font;
        Smooth(ref w.RimAtlas, smooth);
        w.RimShader = RL.Raylib.LoadShaderFromMemory(Shaders.TextVertex, Shaders.TextFragment);
        w.RimReady = RL.Raylib.IsShaderValid(w.RimShader) && w.RimShader.Id != RL.Rlgl.GetShaderIdDefault();
        w.RimColorLocation = RL.Raylib.GetShaderLocation(w.RimShader, "u_rimColor");
        w.RimColor = new System.Numerics.Vector3(float.NaN);
        if (!w.RimReady) Debug.LogWarning("The text outline shader did not build; text is drawn without outlines.");
        return font;
    }

    private static unsafe void Smooth(ref RL.Texture2D texture, bool smooth)
    {
        if (!smooth) return;
        fixed (RL.Texture2D* t = &texture) RL.Raylib.GenTextureMipmaps(t);
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Trilinear);
    }

    // Per texel of the rim atlas: its distance outside its own glyph as a share of the spread (255 at the spread
    // or past it), and the glyph's coverage, so one sample gives the shader both the fill and the rim.
    private static unsafe byte[] RimTexels(RL.Image atlas, RL.Rectangle* recs, int count, int padding, int spread)
    {
        int w = atlas.Width, h = atlas.Height;
        var src = (byte*)atlas.Data; // gray, alpha pairs
        var texels = new byte[w * h * 2];
        for (int i = 0; i < w * h; i++) { texels[2 * i] = 255; texels[2 * i + 1] = src[2 * i + 1]; }
        var region = new byte[(BaseSize + 2 * padding) * (BaseSize + 2 * padding)];
        for (int g = 0; g < count; g++)
        {
            var r = recs[g];
            if (r.Width <= 0 || r.Height <= 0) continue;
            int gx0 = (int)r.X, gy0 = (int)r.Y, gx1 = gx0 + (int)r.Width, gy1 = gy0 + (int)r.Height;
            int x0 = Math.Max(0, gx0 - padding), y0 = Math.Max(0, gy0 - padding);
            int x1 = Math.Min(w, gx1 + padding), y1 = Math.Min(h, gy1 + padding);
            int rw = x1 - x0, rh = y1 - y0;
            if (region.Length < rw * rh) region = new byte[rw * rh];
            // Only this glyph's own texels count, so a neighbour never lends it a rim.
            for (int y = 0; y < rh; y++)
                for (int x = 0; x < rw; x++)
                {
                    int ax = x0 + x, ay = y0 + y;
                    bool own = ax >= gx0 && ax < gx1 && ay >= gy0 && ay < gy1;
                    region[y * rw + x] = own ? src[2 * (ay * w + ax) + 1] : (byte)0;
                }
            var distance = GlyphDistance.Outside(region, rw, rh);
            for (int y = 0; y < rh; y++)
                for (int x = 0; x < rw; x++)
                {
                    float d = distance[y * rw + x];
                    byte code = d >= spread ? (byte)255 : (byte)MathF.Round(d / spread * 255f);
                    int at = 2 * ((y0 + y) * w + x0 + x);
                    if (code < texels[at]) texels[at] = code;
                }
        }
        return texels;
    }

    public static void Unload()
    {
        if (!Loaded) return;
        var w = Local.Value;
        if (w.OwnsFont) RL.Raylib.UnloadFont(w._font);
        if (w.RimAtlas.Id != 0) RL.Raylib.UnloadTexture(w.RimAtlas);
        if (w.RimShader.Id != 0 && w.RimShader.Id != RL.Rlgl.GetShaderIdDefault()) RL.Raylib.UnloadShader(w.RimShader);
        w._font = default; w.Loaded = false; w.OwnsFont = false; w.LoadedPath = null;
        w.RimAtlas = default; w.RimShader = default; w.RimReady = false; w.RimBound = false; w.Spread = 0f; w.AtlasPadding = 0;
        Glyphs.Clear();
    }
}
