using Engine.UI;

namespace Qorvan.Runner;

/// <summary>What the input surface passes on, unchanged: of each record only the position and the delta are read.</summary>
public interface IInputEventsHandler
{
    void OnDrag(PointerEventData eventData);
    void OnPointerDown(PointerEventData eventData);
    void OnPointerUp(PointerEventData eventData);
    void OnBeginDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}
