using Engine.UI;

namespace Qorvan.Runner;

/// <summary>The "Level n" label at the top of the running screen.</summary>
public sealed class LevelText : MonoBehaviour
{
    public Text? _text;

    public void Show(int levelNumber)
    {
        SetText(levelNumber);
        SetState(true);
    }

    public void Hide() => SetState(false);

    public void SetText(int levelNumber)
    {
        if (_text != null) _text.Value = "Level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetState(bool state) => GameObject.SetActive(state);
}
