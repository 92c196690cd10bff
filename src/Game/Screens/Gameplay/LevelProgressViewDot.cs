using System.Globalization;
using Engine.UI;

namespace Qorvan.Runner.VantroRun;

/// <summary>One level of the progress bar: its number, and a passed or current look.</summary>
public sealed class LevelProgressViewDot : MonoBehaviour
{
    public GameObject? _doneStateObj;
    public GameObject? _currentStateObj;
    public Text? _levelNumber;

    public static readonly Color NumberGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public LevelProgressDotState State { get; private set; }

    public void SetLevelNumber(int number)
    {
        if (_levelNumber != null) _levelNumber.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    public void SetState(LevelProgressDotState state)
    {
        switch (state)
        {
            case LevelProgressDotState.Completed:
                SetDoneState(true); SetCurrentState(false); SetLevelTextColor(Color.White);
                break;
            case LevelProgressDotState.Current:
                SetDoneState(false); SetCurrentState(true); SetLevelTextColor(NumberGrey);
                break;
            case LevelProgressDotState.None:
                SetDoneState(false); SetCurrentState(false); SetLevelTextColor(NumberGrey);
                break;
            default:
                return;
        }
        State = state;
    }

    public void SetDoneState(bool state) => _doneStateObj?.SetActive(state);
    public void SetCurrentState(bool state) => _currentStateObj?.SetActive(state);

    public void SetLevelTextColor(Color color)
    {
        if (_levelNumber != null) _levelNumber.Color = color;
    }
}
