using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>The name of the transformation state over the character; it pops whenever the name changes.</summary>
public class TransformationLabel : MonoBehaviour
{
    internal Transform RectTransform = null!;
    internal TextMesh Label = null!;
    protected Vector3 _initialScale = Vector3.One;

    public string Text => Label.Text;

    // The label sits on its own rectangle; builders wire the fields after this runs.
    protected override void Awake() => _initialScale = (RectTransform ?? Transform).LocalScale;

    public void Load() => RectTransform.LocalScale = _initialScale;

    public void SetLabel(string text)
    {
        Label.Text = text;
        RectTransform.DOKill();
        RectTransform.LocalScale = Vector3.One;
        RectTransform.DOPunchScale(new Vector3(1.1f), 0.5f, 1, 1f);
    }

    public void SetText(string value) => Label.Text = value;
}
