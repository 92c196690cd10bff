using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// Turns the start and end of a drag into a swipe direction: the longer component wins when it is strictly
/// longer than the other and than <c>InputSwipeThreshold</c>; a tie or a short swipe is <see cref="InputSwipeDirection.None"/>.
/// </summary>
public sealed class InputSwipeController
{
    private Vector2 _dragStartPosition;
    private Vector2 _dragEndPosition;

    public Vector2 DragStartPosition => _dragStartPosition;
    public Vector2 DragEndPosition => _dragEndPosition;

    public void SwipeBegin(Vector2 position) => _dragStartPosition = position;

    public void SwipeEnd(Vector2 position)
    {
        _dragEndPosition = position;
        CheckForSwipe();
    }

    public void Reset()
    {
        _dragStartPosition = Vector2.Zero;
        _dragEndPosition = Vector2.Zero;
    }

    public InputSwipeDirection CheckForSwipe()
    {
        var direction = Classify(_dragEndPosition - _dragStartPosition, Configs.GameConfigs.InputSwipeThreshold);
        EventManager.DoFireInputSwipeEvent(direction);
        return direction;
    }

    public static InputSwipeDirection Classify(Vector2 d, float threshold)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y);
        if (ay > threshold && ay > ax) return d.Y > 0f ? InputSwipeDirection.Up : InputSwipeDirection.Down;
        if (ax > threshold && ax > ay) return d.X > 0f ? InputSwipeDirection.Right : InputSwipeDirection.Left;
        return InputSwipeDirection.None;
    }
}
