namespace Engine.UI;

/// <summary>The pointer that went down on the widget started to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
