using Corvane.Core.Objects;
using Tidewell.Carriable;

namespace Tidewell.Player;

/// <summary>
/// Free hands: a click on a carriable object takes it. It has no input of its own; switched on it
/// makes the carrying controller every carriable object's handler, switched off the disabled one.
/// </summary>
public class FreeHandInteractionController : MonoObject, IInteractionSystem
{
    protected ICarriableObjectHandler? carriableObjectHandler;
    protected ICarriableObjectHandler? disabledHandler;

    public EInteractionMode getInteractionMode() => EInteractionMode.FreeHand;

    public void enableInteractionSystem() => CarriableObject.setHandler(carriableObjectHandler);

    public void disableInteractionSystem() => CarriableObject.setHandler(disabledHandler);

    public void enableInteractionEvents() { }

    public void disableInteractionEvents() { }

    public void setCarriableHandler(ICarriableObjectHandler? handler) => carriableObjectHandler = handler;

    public void setDisabledHandler(ICarriableObjectHandler? handler) => disabledHandler = handler;
}
