namespace Qorvan.Runner;

/// <summary>Direction of a finished swipe.</summary>
public enum InputSwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 3,
    Down = 4,
}
