using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>One opacity for a few texts standing in the world, the way a canvas group fades its widgets.</summary>
public class WorldTextGroup : MonoBehaviour, IAlphaTweenTarget
{
    internal TextMesh[] Texts = [];
    private float _alpha = 1f;

    /// <summary>The first text's content.</summary>
    public string Text => Texts.Length > 0 ? Texts[0].Text : "";

    public void SetText(string text)
    {
        for (int i = 0; i < Texts.Length; i++) Texts[i].Text = text;
    }

    /// <summary>Tints every text, keeping the group's opacity.</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < Texts.Length; i++) Texts[i].Color = color.WithAlpha(_alpha);
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < Texts.Length; i++)
            {
                Texts[i].Color = Texts[i].Color.WithAlpha(_alpha);
                Texts[i].OutlineColor = Texts[i].OutlineColor.WithAlpha(_alpha);
            }
        }
    }
}
