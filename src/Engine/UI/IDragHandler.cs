namespace Engine.UI;

/// <summary>The pointer that went down on the widget moved while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
