using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Components.Molecules.Button;

/// <summary>Reports the pointer entering and leaving a button; an unset action is skipped.</summary>
public class ButtonHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Action? onHoverEnter;
    public Action? onHoverExit;

    public void setOnHoverEnter(Action? action) => onHoverEnter = action;

    public void setOnHoverExit(Action? action) => onHoverExit = action;

    public void OnPointerEnter(PointerEventData eventData) => onHoverEnter?.Invoke();

    public void OnPointerExit(PointerEventData eventData) => onHoverExit?.Invoke();
}
