namespace Engine.UI;

/// <summary>The pointer went down and came up on the same widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
