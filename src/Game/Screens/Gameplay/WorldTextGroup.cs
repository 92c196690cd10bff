using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>One opacity for a few texts standing in the world, the way a canvas group fades its widgets.</summary>
public class WorldTextGroup : MonoBehaviour, IAlphaTweenTarget
{
    public TextMesh[] _texts = [];
    private float _alpha = 1f;

    /// <summary>The first text's content.</summary>
    public string Text => _texts.Length > 0 ? _texts[0].Text : "";

    public void SetText(string text)
    {
        for (int i = 0; i < _texts.Length; i++) _texts[i].Text = text;
    }

    /// <summary>Tints every text, keeping the group's opacity.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < _texts.Length; i++) _texts[i].Color = color.WithAlpha(_alpha);
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < _texts.Length; i++)
            {
                _texts[i].Color = _texts[i].Color.WithAlpha(_alpha);
                _texts[i].OutlineColor = _texts[i].OutlineColor.WithAlpha(_alpha);
            }
        }
    }
}
