using RL = Raylib_cs;

namespace Engine.Rendering;

// The lit programs: one build per instancing, shadow mode, point-light count, texturing and solidity (an opaque
// surface of alpha one, see Shaders), so each pixel runs only the work its frame and material need. The builds
// without point lights are made at start-up; those with point lights in the frame after a lamp joins the scene (a
// level's load), for as many lamps as it has.
public sealed unsafe partial class RaylibRenderer
{
    private const int PointVariants = Shaders.MaxPointLights + 1;
    private readonly LitProgram?[] _programs = new LitProgram?[2 * Shaders.ShadowModes * PointVariants * 2 * 2];
    private readonly bool[] _programFailed = new bool[2 * Shaders.ShadowModes * PointVariants * 2 * 2];
    private int _frameShadowMode;
    private long _worldFrame;
    private RL.Texture2D _frameShadowMap;

    private static int ProgramIndex(bool instanced, int shadowMode, int points, bool textured, bool solid) =>
        ((((instanced ? 1 : 0) * Shaders.ShadowModes + shadowMode) * PointVariants + points) * 2 + (textured ? 1 : 0)) * 2 + (solid ? 1 : 0);

    private LitProgram? Build(bool instanced, int shadowMode, int points, bool textured, bool solid)
    {
        int i = ProgramIndex(instanced, shadowMode, points, textured, solid);
        if (_programs[i] != null || _programFailed[i]) return _programs[i];
        var p = new LitProgram(Shaders.LitVertexFor(instanced, shadowed: shadowMode != 0, solid: solid),
            Shaders.LitFragmentFor(shadowMode, points, textured, solid), instanced, textured);
        if (p.Valid) return _programs[i] = p;
        _programFailed[i] = true;
        return null;
    }

    /// <summary>Builds every variant without point lights; false when one fails.</summary>
    private bool BuildBasePrograms(bool instanced)
    {
        bool ok = true;
        for (int mode = 0; mode < Shaders.ShadowModes; mode++)
            for (int solid = 0; solid < 2; solid++)
            {
                ok &= Build(instanced, mode, 0, textured: false, solid: solid == 1) != null;
                ok &= Build(instanced, mode, 0, textured: true, solid: solid == 1) != null;
            }
        return ok;
    }

    /// <summary>
    /// The program for this frame's lighting, the given material, <paramref name="points"/> point lights and shadow
    /// mode (the frame's, or none for a surface no light reaches), solid or not, with the frame's values handed over on
    /// its first use.
    /// </summary>
    private LitProgram Program(bool instanced, bool textured, int points, int shadowMode, bool solid)
    {
        var p = Build(instanced, shadowMode, points, textured, solid);
        if (p == null)
        {
            // A point-light build the driver refused: light without the point lights rather than not at all.
            if (points > 0 && _failedPointBuilds++ == 0) Debug.LogWarning("The point-light shader did not build; point lights are left out.");
            p = _programs[ProgramIndex(instanced, shadowMode, 0, textured, solid)]!;
        }
        if (p.FirstUseIn(_worldFrame))
        {
            p.SetFrame(_frame);
            p.SetShadowMap(_frameShadowMap);
        }
        return p;
    }

    private int _failedPointBuilds;
    private int _pointBuildsReady = -1, _pointBuildsMode = -1;

    /// <summary>
    /// Makes the point-light builds for every count of lamps the scene can give one object, under the last frame's
    /// shadows: building one when a lamp's reach first touches something would cost that frame a compile and its
    /// garbage, mid-run.
    /// </summary>
    private void PreparePointLightBuilds()
    {
        int lamps = 0;
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Type != LightType.Directional) lamps++;
        int wanted = Math.Min(lamps, Shaders.MaxPointLights);
        if (wanted <= _pointBuildsReady && _frameShadowMode == _pointBuildsMode) return;
        for (int points = 1; points <= wanted; points++)
            for (int solid = 0; solid < 2; solid++)
            {
                Build(instanced: false, _frameShadowMode, points, textured: false, solid: solid == 1);
                Build(instanced: false, _frameShadowMode, points, textured: true, solid: solid == 1);
                if (!_instancing) continue;
                Build(instanced: true, _frameShadowMode, points, textured: false, solid: solid == 1);
                Build(instanced: true, _frameShadowMode, points, textured: true, solid: solid == 1);
            }
        _pointBuildsReady = _frameShadowMode == _pointBuildsMode ? Math.Max(wanted, _pointBuildsReady) : wanted;
        _pointBuildsMode = _frameShadowMode;
    }

    private void UnloadPrograms()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
            _programFailed[i] = false;
        }
        _pointBuildsReady = _pointBuildsMode = -1;
    }
}
