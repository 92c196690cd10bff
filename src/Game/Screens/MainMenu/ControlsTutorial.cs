using Engine.Tweening;

/// <summary>The hand that swings from side to side before the first touch, showing how to steer.</summary>
public sealed class ControlsTutorial : MonoBehaviour
{
    public GameObject? _tutorialObject;
    public Transform? _tutorialHand;
    public Vector3 _tutorialHandInitialPosition;

    /// <summary>How far right the hand swings, in canvas units from the middle.</summary>
    public const float HandTravel = 200f;

    public void Initialize()
    {
        if (_tutorialHand != null) _tutorialHandInitialPosition = _tutorialHand.LocalPosition;
    }

    public void ShowTutorial()
    {
        if (_tutorialHand != null) _tutorialHand.LocalPosition = _tutorialHandInitialPosition;
        AnimateTutorialHand();
        SetTutorialObjectState(true);
    }

    public void HideTutorial()
    {
        SetTutorialObjectState(false);
        _tutorialHand?.DOKill();
    }

    public void AnimateTutorialHand()
    {
        if (_tutorialHand == null) return;
        _tutorialHand.DOKill();
        _tutorialHand.DOLocalMoveX(HandTravel, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void SetTutorialObjectState(bool state) => _tutorialObject?.SetActive(state);
}
