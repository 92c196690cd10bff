using Engine.Rendering;
using Qorvan.GamePeformance;

/// <summary>
/// Fast approximate anti-aliasing on the camera's picture: smooths the stair steps of edges by local contrast,
/// leaving flat areas untouched. Tiers whose settings ask for it switch it on (<see cref="FollowTierSettings"/>).
/// </summary>
public sealed class FXAAEffect : MonoBehaviour, IImageEffect
{
    public enum LuminanceMode { Alpha = 0, Green = 1, Calculate = 2 }

    public const string ShaderName = "Hidden/FXAA";
    private const int LuminancePass = 0, FxaaPass = 1;

    public LuminanceMode luminanceSource = LuminanceMode.Alpha;
    public float contrastThreshold = 0.0312f;
    public float relativeThreshold = 0.063f;
    public float subpixelBlending = 1f;
    public string fxaaShader = ShaderName;
    public bool lowQuality;
    public bool gammaBlending;
    /// <summary>Made from <see cref="fxaaShader"/> on first use; belongs to this component only.</summary>
    internal Material? fxaaMaterial;

    /// <summary>When set, the applied tier settings switch the effect on or off.</summary>
    public bool FollowTierSettings = true;

    private Action<PerformanceSettings>? _onApply;

    protected override void Awake()
    {
        if (!FollowTierSettings) return;
        _onApply = OnApplySettings;
        PerformanceOptimizationEvents.OnApplySettings.AddObserver(_onApply);
        // A camera made after the last application follows the settings in force at once.
        var current = PerformanceOptimization.Instance?.CurrentSettings;
        if (current != null) OnApplySettings(current);
    }

    protected override void OnDestroy()
    {
        if (_onApply != null) PerformanceOptimizationEvents.OnApplySettings.RemoveObserver(_onApply);
    }

    private void OnApplySettings(PerformanceSettings? settings)
    {
        if (settings != null && IsAlive(this)) Enabled = settings.FXAAEffect;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        fxaaMaterial ??= new Material(fxaaShader) { Name = "FXAA (hidden)" };
        fxaaMaterial.SetFloat("_ContrastThreshold", contrastThreshold);
        fxaaMaterial.SetFloat("_RelativeThreshold", relativeThreshold);
        fxaaMaterial.SetFloat("_SubpixelBlending", subpixelBlending);
        SetKeyword("LOW_QUALITY", lowQuality);
        SetKeyword("GAMMA_BLENDING", gammaBlending);

        if (luminanceSource == LuminanceMode.Calculate)
        {
            fxaaMaterial.DisableKeyword("LUMINANCE_GREEN");
            var luminance = RenderTexture.GetTemporary(source.Width, source.Height);
            Graphics.Blit(source, luminance, fxaaMaterial, LuminancePass);
            Graphics.Blit(luminance, destination, fxaaMaterial, FxaaPass);
            RenderTexture.ReleaseTemporary(luminance);
        }
        else
        {
            SetKeyword("LUMINANCE_GREEN", luminanceSource == LuminanceMode.Green);
            Graphics.Blit(source, destination, fxaaMaterial, FxaaPass);
        }
    }

    private void SetKeyword(string keyword, bool on)
    {
        if (on) fxaaMaterial!.EnableKeyword(keyword); else fxaaMaterial!.DisableKeyword(keyword);
    }
}
