using Engine.Rendering;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>One opacity for a few texts standing in the world, the way a canvas group fades its widgets.</summary>
public class WorldTextGroup : MonoBehaviour, IAlphaTweenTarget
{
    public TextMesh[] _texts = [];
    private float _alpha = 1f;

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
