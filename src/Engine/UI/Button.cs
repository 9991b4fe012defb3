namespace Engine.UI;

/// <summary>
/// A button: <see cref="OnClick"/> runs when the pointer is pressed and released over the button (not when a drag
/// takes the press away), while the button is interactable.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
