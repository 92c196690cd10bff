namespace Engine.UI;

/// <summary>The pointer went down on the widget.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
