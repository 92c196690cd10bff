using Engine.Tweening;

/// <summary>The hand that swings from side to side before the first touch, showing how to steer.</summary>
public sealed class ControlsTutorial : MonoBehaviour
{
    internal GameObject? TutorialObject;
    internal Transform? TutorialHand;
    internal Vector3 TutorialHandInitialPosition;

    /// <summary>How far right the hand swings, in canvas units from the middle.</summary>
    public const float HandTravel = 200f;

    public void Initialize()
    {
        if (TutorialHand != null) TutorialHandInitialPosition = TutorialHand.LocalPosition;
    }

    public void ShowTutorial()
    {
        if (TutorialHand != null) TutorialHand.LocalPosition = TutorialHandInitialPosition;
        AnimateTutorialHand();
        SetTutorialObjectState(true);
    }

    public void HideTutorial()
    {
        SetTutorialObjectState(false);
        TutorialHand?.DOKill();
    }

    public void AnimateTutorialHand()
    {
        if (TutorialHand == null) return;
        TutorialHand.DOKill();
        TutorialHand.DOLocalMoveX(HandTravel, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetTutorialObjectState(bool state) => TutorialObject?.SetActive(state);
}
