using Engine.Rendering;
using Engine.UI;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The bar of level dots at the top of the screen before a run: levels come in groups of as many as there are
/// dots; the group of the level being played is shown, the passed ones done, the current one marked, and the bar
/// filled up to the current dot.
/// </summary>
public sealed class LevelProgressView : MonoBehaviour
{
    internal Image? FillImage;
    internal Image? CurrentLevelImage;
    internal Image? NextLevelImage;
    internal LevelProgressViewDot[] Dots = [];

    public void Show(int currentLevelNumber)
    {
        UpdateLevelProgressView(currentLevelNumber);
        SetState(true);
    }

    public void Hide() => SetState(false);

    public void UpdateLevelProgressView(int currentLevelNumber)
    {
        int count = Dots.Length;
        if (count == 0) return;
        int k = currentLevelNumber % count;
        if (k <= 0) k += count;   // k = 0 is the last of its group; levels below one count from the end too
        SetFillAmount((float)k / count - 1f / count + 0.015f);
        for (int i = 0; i < count; i++)
        {
            var dot = Dots[i];
            dot.SetLevelNumber(currentLevelNumber + i - k + 1);
            dot.SetState(i + 1 < k ? LevelProgressDotState.Completed : i + 1 == k ? LevelProgressDotState.Current : LevelProgressDotState.None);
        }
    }

    public void SetFillAmount(float amount)
    {
        if (FillImage != null) FillImage.FillAmount = amount;
    }

    public void SetCurrentLevelImage(Sprite? picture) { if (CurrentLevelImage != null) CurrentLevelImage.Sprite = picture; }
    public void SetNextLevelImage(Sprite? picture) { if (NextLevelImage != null) NextLevelImage.Sprite = picture; }

    public void SetState(bool state) => GameObject.SetActive(state);
}
