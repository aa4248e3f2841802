namespace Platform;

public interface IDragHandler
{
    /// <summary>The dragging pointer moved; the event's delta is the movement since the last event.</summary>
    void OnDrag(PointerEventData eventData);
}
