using Engine.Rendering;
using Engine.Tweening;
using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// One panel of a gate: a translucent surface, its label and a bobbing icon. Passing through hides the icon
/// and fades the surface and label out together.
/// </summary>
public class GateView : MonoBehaviour
{
    internal Transform Container = null!;
    internal TextMesh Label = null!;
    internal MeshRenderer Renderer = null!;
    internal WorldTextGroup CanvasGroup = null!;
    internal MeshRenderer IconRenderer = null!;
    internal Transform IconTransform = null!;
    protected Vector3 _initialIconPosition;
    protected MaterialPropertyBlock _mpBlock = null!;
    protected int _textureId;
    protected Sequence _fadeSequence;
    protected Sequence _iconMovement;

    public string Text => Label.Text;
    public float Opacity => CanvasGroup.Alpha;

    protected override void Awake() => _textureId = Shader.PropertyToID("_MainTex");

    public void Initialize()
    {
        _mpBlock = new MaterialPropertyBlock();
        IconRenderer.GetPropertyBlock(_mpBlock);
        _initialIconPosition = IconTransform.LocalPosition;
    }

    public void Load(string text, Texture2D? texture)
    {
        SetText(text);
        SetIcon(texture);
        ResetView();
        AnimateIcon();
    }

    /// <summary>A texture replaces the icon model's own paint; without one the model shows as built.</summary>
    public void SetIcon(Texture2D? texture)
    {
        if (texture == null) return;
        _mpBlock.SetTexture(_textureId, texture);
        IconRenderer.Material.MainTexture = texture;
        IconRenderer.SetPropertyBlock(_mpBlock);
    }

    public void ResetView()
    {
        SetOpacity(1f);
        IconRenderer.Enabled = true;
    }

    public void SetOpacity(float value)
    {
        // A fade still running from the panel's last use would undo this.
        _fadeSequence.Kill();
        CanvasGroup.Alpha = value;
        // The renderer's own copy of the material, so one gate fading leaves the others as they are.
        var material = Renderer.Material;
        material.Color = material.Color.WithAlpha(value * PanelAlpha);
    }

    public void AnimateIcon()
    {
        IconTransform.LocalPosition = _initialIconPosition;
        _iconMovement.Kill();
        float time = Configs.ViewConfigs.GateIconTweenTime;
        float y = _initialIconPosition.Y;
        _iconMovement = Tweens.Sequence()
            .Append(IconTransform.DOLocalMoveY(y + 0.4f, time).SetEase(Ease.InOutSine))
            .Append(IconTransform.DOLocalMoveY(y, time).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
    }

    public void FadeOut()
    {
        IconRenderer.Enabled = false;
        _fadeSequence.Kill();
        var material = Renderer.Material;
        _fadeSequence = Tweens.Sequence()
            .Append(material.DOFade(0f, 1f).SetEase(Ease.OutQuad))
            .Join(CanvasGroup.DOFade(0f, 1f).SetEase(Ease.OutQuad));
    }

    public void SetText(string text) => Label.Text = text;
    public void SetIconState(bool on) => IconRenderer.Enabled = on;

    public void SetXPosition(float x)
    {
        var p = Container.LocalPosition;
        Container.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The surface's opacity when fully shown: see-through, so the road beyond stays readable.</summary>
    public float PanelAlpha { get; set; } = 0.55f;
}
