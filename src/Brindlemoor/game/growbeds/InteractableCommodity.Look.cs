using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The look and the aim side of a commodity in a bed.</summary>
public partial class InteractableCommodity : IHoldInteractableObjectListener
{
    public const float HOLD_DURATION_WASTE = 0.5f, HOLD_DURATION_DEFAULT = 0.75f;
    public const float WASTE_FOCUS_DISTANCE = 1.4f;
    /// <summary>An animal shows its old-age mark from this growth on.</summary>
    public const float OLD_ANIMAL_GROWTH = 0.95f;
    public static readonly Vector3 COLLIDER_SIZE = new(0.5f, 1f, 0.5f);
    /// <summary>
    /// The smallest aim box of something lying on a pen's floor (an egg, a heap of manure): it is fitted
    /// to its model, so it is no taller than the thing itself and never stands in the way of the aim at
    /// the animal walking behind it.
    /// </summary>
    public static readonly Vector3 LYING_COLLIDER_MIN = new(0.25f, 0.12f, 0.25f);

    /// <summary>The marks, set on the template or made by <see cref="marks"/> when first needed; any may be missing.</summary>
    [SceneField(Optional = true)] private SceneObject? _sickMark;
    [SceneField(Optional = true)] private SceneObject? _oldAnimalMark;
    /// <summary>Makes the marks the template left out, the first time one is needed.</summary>
    public ICommodityMarks? marks;

    /// <summary>The blinking mark over a sick or dormant commodity and over waste.</summary>
    public SceneObject? sickMark { get => markOf(ref _sickMark, oldAnimal: false); set => _sickMark = value; }
    /// <summary>The blinking mark over an animal that has nothing more to give.</summary>
    public SceneObject? oldAnimalMark { get => markOf(ref _oldAnimalMark, oldAnimal: true); set => _oldAnimalMark = value; }
    /// <summary>Added to the sick mark's place while the commodity is dormant.</summary>
    public Vector3 dormantMarkOffset = new(0f, 0.25f, 0f);
    /// <summary>The sick mark's place as the template has it.</summary>
    public Vector3 initialDormantLocalPosition;

    public HoldInteractableObject? holdInteractableObject;
    public BoxCollider? boxCollider;
    public IInteractableGrowbedStorage? storageObject;
    public float focusDistance = InteractableGrowbedItem.DEFAULT_FOCUS_DISTANCE;
    public bool interactable = true;

    /// <summary>The model shown now and the template it came from.</summary>
    public SceneObject? currentModel;
    public Template? currentTemplate;
    private bool headingDrawn;
    private float heading;

    protected override void onAwake()
    {
        base.onAwake();
        boxCollider = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        boxCollider.size = COLLIDER_SIZE;
        boxCollider.center = new Vector3(0f, COLLIDER_SIZE.Y / 2f, 0f);
        if (GetComponent<Motrix.Outline>() is null) SceneObject.AddComponent<Motrix.Outline>();
        holdInteractableObject = GetComponent<HoldInteractableObject>() ?? SceneObject.AddComponent<HoldInteractableObject>();
        holdInteractableObject.setInteractableObjectListener(this);
        holdInteractableObject.setHoldDuration(HOLD_DURATION_DEFAULT);
        SceneObject.Tag = InteractablePriority.PRIORITY_5;
        if (_sickMark)
        {
            initialDormantLocalPosition = _sickMark!.Transform.LocalPosition;
            _sickMark.SetActive(false);
        }
        else if (_sickMark is null && marks is not null) initialDormantLocalPosition = marks.place;
        if (_oldAnimalMark) _oldAnimalMark!.SetActive(false);
    }

    /// <summary>The mark, made now when it is still to be made; as it is otherwise (none, or destroyed).</summary>
    private SceneObject? markOf(ref SceneObject? mark, bool oldAnimal)
    {
        if (mark is null && marks is not null && SceneObject is { } self && !IsDestroyed)
        {
            mark = marks.make(self.Transform, oldAnimal);
            mark.SetActive(false);
        }
        return mark;
    }

    /// <summary>Whether there is a mark to show: one alive, or one still to be made.</summary>
    private bool canMark(SceneObject? mark) => mark is null ? marks is not null : (bool)mark;

    /// <summary>Waste is held shorter and walked through; animals and their products too.</summary>
    private void onTypeKnown()
    {
        bool waste = commodityType == ECommodityType.FarmWaste;
        holdInteractableObject?.setHoldDuration(waste ? HOLD_DURATION_WASTE : HOLD_DURATION_DEFAULT);
        if (boxCollider is not null)
            boxCollider.isTrigger = waste || commodityType is ECommodityType.Livestock or ECommodityType.LivestockProduct;
        if (SceneObject is not null) SceneObject.Tag = getPriorityTag();
        fitAimBox();
    }

    /// <summary>Whether it lies on the floor of its bed rather than growing or walking there: a product or waste.</summary>
    public bool isLyingOnTheFloor() => commodityType is ECommodityType.LivestockProduct or ECommodityType.FarmWaste;

    /// <summary>
    /// A lying product's or waste's aim box wraps its model (at least <see cref="LYING_COLLIDER_MIN"/>),
    /// from the floor up; plants and animals keep the standing box of <see cref="COLLIDER_SIZE"/> (a
    /// bird's follows it in flight). A metre-tall box round a small egg, ranked above the animals,
    /// caught the aim at every hen whose line of sight passed over it.
    /// </summary>
    private void fitAimBox()
    {
        if (boxCollider is null || !boxCollider || !isLyingOnTheFloor()) return;
        var size = LYING_COLLIDER_MIN;
        var centre = new Vector3(0f, size.Y / 2f, 0f);
        var scale = Vector3.Abs(Transform.LossyScale);
        if (currentModel is not null && currentModel && modelBounds(out var drawn) && scale.X > 1e-4f && scale.Y > 1e-4f && scale.Z > 1e-4f)
        {
            var local = Transform.InverseTransformPoint(drawn.center);
            float top = (drawn.max.Y - Transform.Position.Y) / scale.Y;
            size = Vector3.Max(LYING_COLLIDER_MIN, new Vector3(drawn.size.X / scale.X, top, drawn.size.Z / scale.Z));
            centre = new Vector3(local.X, size.Y / 2f, local.Z);
        }
        if (boxCollider.size != size) boxCollider.size = size;
        if (boxCollider.center != centre) boxCollider.center = centre;
    }

    /// <summary>The world bounds of the renderers of its model's active objects, leaving out the special mark's sparkles; false with none.</summary>
    private bool modelBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        var fx = specialEffectBehaviour?.specialParticleObject is { } mark && mark ? mark.Transform : null;
        collectBounds(currentModel!.Transform, fx, ref bounds, ref any);
        return any;
    }

    private static void collectBounds(Transform node, Transform? skip, ref Bounds bounds, ref bool any)
    {
        if (ReferenceEquals(node, skip) || !node.SceneObject.ActiveInHierarchy) return;
        var comps = node.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer r || r.IsDestroyed) continue;
            var b = r.bounds;
            if (!any) { bounds = b; any = true; }
            else bounds.Encapsulate(b);
        }
        for (int i = 0; i < node.ChildCount; i++) collectBounds(node.GetChild(i), skip, ref bounds, ref any);
    }

    public void setStorageObject(IInteractableGrowbedStorage? _storage) => storageObject = _storage;

    public IInteractableGrowbedStorage? getStorageObject() => storageObject;

    public void setFocusDistance(float _distance)
    {
        focusDistance = _distance;
        holdInteractableObject?.setFocusDistance(_distance);
    }

    /// <summary>The aim tag of its kind: sick ones first, animal products next, all others with the bed slots.</summary>
    public string getPriorityTag()
    {
        if (isSick()) return InteractablePriority.PRIORITY_1;
        return commodityType == ECommodityType.LivestockProduct ? InteractablePriority.PRIORITY_3 : InteractablePriority.PRIORITY_5;
    }

    private void onSickChanged() => SceneObject.Tag = getPriorityTag();

    public void setInteractable(bool _interactable)
    {
        interactable = _interactable;
        if (holdInteractableObject) holdInteractableObject!.setActive(_interactable);
        // Switched off, it no longer takes the aim either: a bag's spot or a slot behind the plant is aimed at through it.
        if (boxCollider) boxCollider!.enabled = _interactable;
    }

    public bool isInteractable() => interactable;

    /// <summary>The model the commodity shows now: ripe, dormant or its phase's.</summary>
    private static readonly ContextLocal<HashSet<string>> s_warnedNoDormant = new(static () => new(StringComparer.Ordinal));

    public Template? getVisualTemplate()
    {
        if (persistent is null) return null;
        float g = getGrowthPercent();
        var phase = persistent.getCurrentPhaseTemplate(g) ?? persistent.template;
        switch (commodityState)
        {
            case ECommodityState.Harvestable:
                return persistent.getHarvestableTemplate() ?? phase;
            case ECommodityState.Dormant:
                if (persistent.getDormantTemplate() is { } dormant) return dormant;
                // Once per kind: a dormant stand-in is redrawn every growth tick, and the warning is the same each time.
                if (s_warnedNoDormant.Value.Add(persistent.getKey() ?? "")) Log.Warning($"{persistent.getKey()} has no dormant model; the phase model stands in.");
                return phase;
            default:
                return phase;
        }
    }

    /// <summary>Shows the model of its phase or state at the phase's scale, and its marks.</summary>
    public void updateVisual()
    {
        if (!this) return;
        SceneObject.Tag = getPriorityTag();
        if (persistent is not null)
        {
            var template = getVisualTemplate();
            bool swap = template is not null && template != currentTemplate && (currentModel is null || !persistent.isSkipSwapPhase() || commodityState != ECommodityState.Growing);
            if (swap)
            {
                if (currentModel) Destroy(currentModel!);
                currentModel = template!.Instantiate(Transform);
                currentTemplate = template;
                foreach (var c in currentModel.GetComponentsInChildren<Collider>(includeInactive: true)) Destroy(c);
                if (!headingDrawn)
                {
                    // A walking animal's model faces the way it walks.
                    heading = commodityType == ECommodityType.Livestock ? 0f : Rand.Range(0f, 360f);
                    headingDrawn = true;
                }
                currentModel.Transform.LocalRotation = MathX.FromEuler(0f, heading, 0f);
            }
            if (currentModel)
            {
                float scale = persistent.getCurrentPhaseScale(getGrowthPercent());
                currentModel!.Transform.LocalScale = new Vector3(scale, scale, scale);
            }
        }
        refreshUISick();
        refreshUIWarningOld();
        specialEffectBehaviour?.updateVisual();
        fitAimBox();
    }

    /// <summary>Sick, dormant and waste carry the blinking mark (dormant ones a little higher) and take the aim first.</summary>
    private void refreshUISick()
    {
        if (!canMark(_sickMark)) return;
        bool dormant = isInDormantState();
        if (!isSick() && !dormant && commodityType != ECommodityType.FarmWaste)
        {
            setMark(_sickMark, false);
            return;
        }
        SceneObject.Tag = InteractablePriority.PRIORITY_1;
        var mark = sickMark!;
        mark.Transform.LocalPosition = initialDormantLocalPosition + (dormant ? dormantMarkOffset : Vector3.Zero);
        setMark(mark, true);
    }

    /// <summary>An animal with nothing left to give shows its mark at 95 % of its model's height.</summary>
    private void refreshUIWarningOld()
    {
        if (!canMark(_oldAnimalMark)) return;
        if (commodityType != ECommodityType.Livestock || !isProductsHarvestLimitReached())
        {
            setMark(_oldAnimalMark, false);
            return;
        }
        var mark = oldAnimalMark!;
        mark.Transform.LocalPosition = new Vector3(initialDormantLocalPosition.X, OLD_ANIMAL_GROWTH * getModelHeight(), initialDormantLocalPosition.Z);
        setMark(mark, true);
    }

    private static void setMark(SceneObject? mark, bool on)
    {
        if (mark is not null && mark && mark.ActiveSelf != on) mark.SetActive(on);
    }

    /// <summary>The height of its model above the commodity's origin (for marks over it); its collider's without a model.</summary>
    public float getModelHeight()
    {
        if (currentModel is not null && currentModel && currentModel.ActiveInHierarchy)
        {
            // The special mark's sparkles hang under the model but are no part of its height.
            var fx = specialEffectBehaviour?.specialParticleObject is { } mark && mark ? mark.Transform : null;
            float top = modelTop(currentModel.Transform, fx, float.NegativeInfinity);
            if (float.IsFinite(top)) return MathF.Max(0.01f, top - Transform.Position.Y);
        }
        return COLLIDER_SIZE.Y;
    }

    /// <summary>The highest point of the renderers of active objects from <paramref name="node"/> down, leaving out <paramref name="skip"/>'s subtree.</summary>
    private static float modelTop(Transform node, Transform? skip, float top)
    {
        if (ReferenceEquals(node, skip) || !node.SceneObject.ActiveInHierarchy) return top;
        var comps = node.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && !r.IsDestroyed) top = MathF.Max(top, r.bounds.max.Y);
        for (int i = 0; i < node.ChildCount; i++) top = modelTop(node.GetChild(i), skip, top);
        return top;
    }

    // ---- aim, clicks and holds go to the bed ----

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType type) => commodityListener?.onClickCommodity(this, type);
    public string? getFocusedMessage() => storageObject?.getCommodityFocusedMessage(this) ?? getName();
    public void onStartHold(EInteractionType type) => commodityListener?.onStartHoldCommodity(this);
    public void onCancelHold(EInteractionType type) => commodityListener?.onCancelHoldCommodity(this);
    public void onPerformHold(EInteractionType type) => commodityListener?.onPerformHoldCommodity(this);
    public void onUpdateHold(EInteractionType type, float normalisedPercentage) => commodityListener?.onUpdateHoldCommodity(this, normalisedPercentage);
}
