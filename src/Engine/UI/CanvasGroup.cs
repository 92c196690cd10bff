using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Fades a widget and everything under it together, and switches their pointer handling: a group that is not
/// interactable disables its buttons and fields, one that does not block raycasts lets the pointer through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTweenTarget
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
