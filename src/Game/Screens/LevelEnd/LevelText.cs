using Engine.UI;

namespace Qorvan.Runner;

/// <summary>The "Level n" label at the top of the running screen.</summary>
public sealed class LevelText : MonoBehaviour
{
    internal Text? Text;

    public void Show(int levelNumber)
    {
        SetText(levelNumber);
        SetState(true);
    }

    public void Hide() => SetState(false);

    public void SetText(int levelNumber)
    {
        if (Text != null) Text.Value = "Level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetState(bool state) => GameObject.SetActive(state);
}
