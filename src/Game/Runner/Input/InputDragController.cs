namespace Qorvan.Runner;

/// <summary>Puts drags on the event bus as they come: raw pixel deltas and screen positions.</summary>
public sealed class InputDragController
{
    public void Drag(Vector2 delta) => EventManager.DoFireInputDragEvent(delta);
    public void DragStart(Vector2 position) => EventManager.DoFireDragStartEvent(position);
    public void DragEnd(Vector2 position) => EventManager.DoFireDragEndEvent(position);
}
