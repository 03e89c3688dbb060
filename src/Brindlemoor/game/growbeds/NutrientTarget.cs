using Corvane.Core.Objects;
using Tidewell.Commodity;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>What a nutrient spot tells its bed.</summary>
public interface INutrientTargetHandler
{
    void onClickNutrientTarget(NutrientTarget _target, EInteractionType _interactionType);
}

/// <summary>A spot of a bed where nutrients are put.</summary>
public interface INutrientTarget
{
    ECommodityType getAcceptedType();
    void onApplied();
    void onEmpty();
    void enable();
    void disable();
}

/// <summary>
/// A nutrient spot of a bed model: the nutrients of <see cref="acceptedType"/> go here, and a click on it
/// goes to its bed. A bed turns its spots on only while nutrients can be put.
/// </summary>
public class NutrientTarget : MonoObject, INutrientTarget, IInteractableObjectListener
{
    /// <summary>The commodity type of the nutrients the spot takes; set on the model.</summary>
    public ECommodityType acceptedType = ECommodityType.Plant;
    public INutrientTargetHandler? handler;

    /// <summary>Whether the spot takes clicks now.</summary>
    public bool isEnabled { get; private set; } = true;

    public ECommodityType getAcceptedType() => acceptedType;

    public void setHandler(INutrientTargetHandler? _handler) => handler = _handler;

    public virtual void enable() => isEnabled = true;

    public virtual void disable() => isEnabled = false;

    public virtual void onApplied() { }

    public virtual void onEmpty() { }

    public virtual string? getFocusedMessage() => OverlayInfoCreator.getClickToDeployNutrient();

    public void onStartFocus() { }

    public void onFocus(float distance) { }

    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        if (isEnabled) handler?.onClickNutrientTarget(this, type);
    }
}
