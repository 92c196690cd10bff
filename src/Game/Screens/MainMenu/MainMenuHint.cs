/*
 * Runs endless tweens on the hand, the ripple and the record while the object is enabled, and
 * kills them when it is disabled. The template hands over the parts first, and their positions at
 * that moment become the rest points of later swings. Until the hand and the ripple are set,
 * enabling does nothing; the record is optional.
 */
using Engine.Tweening;
using Engine.UI;

/// <summary>Keeps the main menu's tapping hand and its ripple moving while the menu is open (real time).</summary>
public sealed class MainMenuHint : MonoBehaviour
{
    private Transform? _hand, _ripple;
    private Image? _rippleImage;
    private Vector3 _handRest;
    private Transform? _record;
    private Vector3 _recordRest;

    public void SetRecord(Transform record)
    {
        _record = record;
        _recordRest = record.LocalPosition;
    }

    public void Set(Transform hand, Transform ripple, Image rippleImage)
    {
        _hand = hand; _ripple = ripple; _rippleImage = rippleImage;
        _handRest = hand.LocalPosition;
    }

    protected override void OnEnable()
    {
        if (_hand == null || _ripple == null || _rippleImage == null) return;
        _hand.DOKill();
        _hand.LocalPosition = _handRest;
        // The hand takes 0.45 s down and 0.45 s back, so one tap lasts as long as one 0.9 s
        // ripple.
        _hand.DOLocalMoveY(_handRest.Y - 30f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        _ripple.DOKill();
        _ripple.LocalScale = new Vector3(0.4f);
        _ripple.DOScale(1.3f, 0.9f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        if (_record != null)
        {
            _record.DOKill();
            _record.LocalPosition = _recordRest;
            _record.DOLocalMoveY(_recordRest.Y + 24f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        _rippleImage.DOKill();
        _rippleImage.OutlineColor = Color.White.WithAlpha(0.8f);
        // This tween runs on plain functions, so SetTarget ties it to the image; without that the
        // image's DOKill would not find it.
        Tweens.To(() => _rippleImage.OutlineColor.A, a => _rippleImage.OutlineColor = Color.White.WithAlpha(a), 0f, 0.9f)
            .SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart).SetUpdate(true).SetTarget(_rippleImage);
    }

    protected override void OnDisable()
    {
        _record?.DOKill();
        _hand?.DOKill();
        _ripple?.DOKill();
        _rippleImage?.DOKill();
    }
}
