using Engine.UI;

namespace Qorvan.Runner;

/// <summary>
/// The full-screen input surface. It lies under the screens, so a touch that no button or panel takes falls
/// through to it; it draws nothing. Pointer down, up and drag reach its handler unchanged. While hidden it gets
/// nothing at all.
/// </summary>
public sealed class InputView : Graphic, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private IInputEventsHandler? _handler;

    /// <summary>Set once by the input controller.</summary>
    public IInputEventsHandler? Handler { set => _handler = value; }

    public bool IsShown => GameObject.ActiveSelf;

    public void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active) GameObject.SetActive(active);
    }

    public void OnPointerDown(PointerEventData eventData) => _handler?.OnPointerDown(eventData);
    public void OnPointerUp(PointerEventData eventData) => _handler?.OnPointerUp(eventData);
    public void OnDrag(PointerEventData eventData) => _handler?.OnDrag(eventData);

    protected override void Draw(in UIDrawContext ctx) { }
}
