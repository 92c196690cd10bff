namespace Engine.UI;

/// <summary>A drag of the widget ended with the pointer coming up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
