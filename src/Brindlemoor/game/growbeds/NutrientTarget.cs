using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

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

    /// <summary>The spot's clickable part: its own, or one it adds with an aim volume and an outline.</summary>
    public InteractableObject? interactableObject;
    public Collider? objectCollider;
    /// <summary>The aim volume a spot without a collider of its own gets.</summary>
    public static readonly Vector3 SPOT_SIZE = new(0.5f, 0.12f, 0.3f);

    protected override void onAwake()
    {
        base.onAwake();
        interactableObject = GetComponent<InteractableObject>();
        if (interactableObject is null || !interactableObject)
        {
            objectCollider = GetComponent<Collider>();
            if (objectCollider is null || !objectCollider)
            {
                var box = SceneObject.AddComponent<BoxCollider>();
                box.size = SPOT_SIZE;
                box.center = new Vector3(0f, SPOT_SIZE.Y / 2f, 0f);
                box.isTrigger = true;
                objectCollider = box;
            }
            if (GetComponent<Motrix.Outline>() is null) SceneObject.AddComponent<Motrix.Outline>();
            interactableObject = SceneObject.AddComponent<InteractableObject>();
        }
        else objectCollider = GetComponent<Collider>();
        interactableObject.setInteractableObjectListener(this);
        setActive(isEnabled);
    }

    public ECommodityType getAcceptedType() => acceptedType;

    public void setHandler(INutrientTargetHandler? _handler) => handler = _handler;

    public virtual void enable()
    {
        isEnabled = true;
        setActive(true);
    }

    public virtual void disable()
    {
        isEnabled = false;
        setActive(false);
    }

    private void setActive(bool _on)
    {
        if (interactableObject is not null && interactableObject) interactableObject.setActive(_on);
        if (objectCollider is not null && objectCollider) objectCollider.enabled = _on;
    }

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

/// <summary>
/// A pen's feeding trough: a nutrient spot that shows the hay lying in it once nutrients are applied and
/// tells the pen's food stock while aimed at. The manager's mode changes never switch a trough off.
/// </summary>
public class HayNutrientTarget : NutrientTarget
{
    /// <summary>The hay shown in the trough; set on the model.</summary>
    public SceneObject? targetVisual;
    /// <summary>The pen the trough feeds: found on the trough or its parents at start.</summary>
    public IInteractableGrowbed? growbed;

    protected override void onAwake()
    {
        if (targetVisual is not null && targetVisual) targetVisual.SetActive(false);
        base.onAwake();
    }

    protected override void onStart()
    {
        base.onStart();
        growbed ??= GetComponentInParent<IInteractableGrowbed>(includeInactive: true);
    }

    public override void enable() { }

    public override void disable() { }

    public override void onApplied()
    {
        if (targetVisual is not null && targetVisual) targetVisual.SetActive(true);
    }

    public override void onEmpty()
    {
        if (targetVisual is not null && targetVisual) targetVisual.SetActive(false);
    }

    public override string? getFocusedMessage() => OverlayInfoCreator.getClickToDeployAnimalNutrient(growbed);
}
