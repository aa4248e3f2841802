namespace Platform;

public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this object or a child.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
