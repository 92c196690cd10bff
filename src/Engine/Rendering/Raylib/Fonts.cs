using System.Diagnostics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The game's typeface: a bold system TrueType font found through fontconfig or the usual font folders,
/// rasterised once at 96 px with bilinear filtering; raylib's built-in font when none is found.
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
    public static unsafe void Load()
    {
        if (Loaded) return;
        var path = FindSystemFont();
        if (path != null)
        {
            var cps = Codepoints();
            var font = RL.Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
            if (RL.Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                RL.Raylib.GenTextureMipmaps(&font.Texture);
                RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
                _font = font; OwnsFont = true; LoadedPath = path; Loaded = true;
                IndexGlyphs();
                return;
            }
            Debug.LogWarning($"Could not read the font '{path}'; using the built-in one.");
        }
        _font = RL.Raylib.GetFontDefault();
        OwnsFont = false; LoadedPath = null; Loaded = true;
        IndexGlyphs();
    }

    public static void Unload()
    {
        if (!Loaded) return;
        if (OwnsFont) RL.Raylib.UnloadFont(_font);
        _font = default; Loaded = false; OwnsFont = false; LoadedPath = null;
        Glyphs.Clear();
    }
}
