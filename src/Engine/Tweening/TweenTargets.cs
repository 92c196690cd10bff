using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Anything tweens can animate through a property of its own, with no delegate per tween.
/// Widgets implement one of the narrower interfaces below; tweens of such a target are killed with
/// <see cref="Tweens.Kill(object, bool)"/> or <c>DOKill()</c>, and stop quietly once the target (when it is an
/// engine object) has been destroyed.
/// </summary>
public interface ITweenTarget { }

/// <summary>A target with a tint: <c>DOColor</c> tweens all of it, <c>DOFade</c> only its alpha.</summary>
public interface IColorTweenTarget : ITweenTarget
{
    Color Color { get; set; }
}

/// <summary>A target whose whole opacity is one number (a group of widgets, for instance).</summary>
public interface IAlphaTweenTarget : ITweenTarget
{
    float Alpha { get; set; }
}

/// <summary>A target that shows a portion of itself, from 0 (empty) to 1 (full): bars, radial timers.</summary>
public interface IFillTweenTarget : ITweenTarget
{
    float FillAmount { get; set; }
}

/// <summary>
/// A body placed in the world by a position and a rotation of its own (a physics body, say), so that
/// <c>DOMove</c> and <c>DORotate</c> can drive it the way the body wants to be moved.
/// </summary>
public interface IPoseTweenTarget : ITweenTarget
{
    Vector3 Position { get; set; }
    Quaternion Rotation { get; set; }
}
