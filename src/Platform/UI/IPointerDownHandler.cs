namespace Platform;

public interface IPointerDownHandler
{
    /// <summary>A press started on this object (the nearest handler up from what was hit).</summary>
    void OnPointerDown(PointerEventData eventData);
}
