using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>The name of the transformation state over the character; it pops whenever the name changes.</summary>
public class TransformationLabel : MonoBehaviour
{
    public Transform _rectTransform = null!;
    public TextMesh _text = null!;
    protected Vector3 _initialScale = Vector3.One;

    public string Text => _text.Text;

    // The label sits on its own rectangle; builders wire the fields after this runs.
    protected override void Awake() => _initialScale = (_rectTransform ?? Transform).LocalScale;

    public void Load() => _rectTransform.LocalScale = _initialScale;

    public void SetLabel(string text)
    {
        _text.Text = text;
        _rectTransform.DOKill();
        _rectTransform.LocalScale = Vector3.One;
        _rectTransform.DOPunchScale(new Vector3(1.1f), 0.5f, 1, 1f);
    }

    public void SetText(string value) => _text.Text = value;
}
