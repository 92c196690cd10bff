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
        Prepare(levelNumber);
        if (Text != null) Text.Value = _label;
    }

    private string _label = "";
    private int _labelLevel = int.MinValue;

    /// <summary>Makes the label of a level ahead of its showing (the screen's show), so the first touch makes no text.</summary>
    public void Prepare(int levelNumber)
    {
        if (_labelLevel == levelNumber) return;
        _label = "Level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _labelLevel = levelNumber;
    }

    public void SetState(bool state) => GameObject.SetActive(state);
}
