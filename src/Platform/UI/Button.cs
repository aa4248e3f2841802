namespace Platform;

/// <summary>A clickable widget: listeners added at run time run on a click while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        if (!IsActiveAndEnabled || !Interactable) return;
        OnClick.Invoke();
    }
}
