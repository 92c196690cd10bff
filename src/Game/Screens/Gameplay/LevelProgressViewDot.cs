/*
 * Draws one dot by switching a done object and a current object on or off and recolouring its
 * number; LevelProgressView sets the number and then the state of each dot on every update.
 * Widgets left unset are skipped, so a dot may lack any of them.
 */
using System.Globalization;
using Engine.UI;

namespace Qorvan.Runner.VantroRun;

/// <summary>One level of the progress bar: its number, and a passed or current look.</summary>
public sealed class LevelProgressViewDot : MonoBehaviour
{
    internal GameObject? DoneStateObj;
    internal GameObject? CurrentStateObj;
    internal Text? LevelNumber;

    public static readonly Color NumberGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public LevelProgressDotState State { get; private set; }

    public void SetLevelNumber(int number)
    {
        if (LevelNumber != null) LevelNumber.Value = number.ToString(CultureInfo.InvariantCulture);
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
                // An undefined value returns before State is written, so both the look and State
                // stay as they were. For the three defined values State is written last, after the
                // objects and the colour.
                return;
        }
        State = state;
    }

    public void SetDoneState(bool state) => DoneStateObj?.SetActive(state);
    public void SetCurrentState(bool state) => CurrentStateObj?.SetActive(state);

    public void SetLevelTextColor(Color color)
    {
        if (LevelNumber != null) LevelNumber.Color = color;
    }
}
