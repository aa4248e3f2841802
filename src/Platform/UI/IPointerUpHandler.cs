namespace Platform;

public interface IPointerUpHandler
{
    /// <summary>The press that went down on this object ended, wherever the pointer is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
