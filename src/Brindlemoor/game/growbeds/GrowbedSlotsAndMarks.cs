using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>What hears a bed slot's clicks: its bed.</summary>
public interface IInteractableGrowbedStorageListener
{
    void onClickStorage(IInteractableGrowbedStorage _storage, EInteractionType _interactionType);
}

/// <summary>One clickable slot of a bed's storage.</summary>
public interface IInteractableGrowbedStorage
{
    void setGrowbedStorageListener(IInteractableGrowbedStorageListener? _listener);
    void setIdSlot(int _idSlot);
    int getIdSlot();
    Transform getTransform();
    void enableInteract();
    void disableInteract();
    bool isInteractable();
    void setStorageItem(ITidewellStorageItem? _storageItem);
    ITidewellStorageItem? getStorageItem();
    void setFocusDistance(float _distance);
    int getMaxCapacity();
    /// <summary>The prompt over a commodity sitting in this slot.</summary>
    string getCommodityFocusedMessage(InteractableCommodity _commodity);
}

/// <summary>
/// One slot of a bed storage where the player puts a seed, young fish or animal: outlined while aimed
/// at and interactable, with the deploy prompt; its clicks go to the bed.
/// </summary>
public class InteractableGrowbedStorageObject : MonoObject, IInteractableGrowbedStorage, IInteractableObjectListener
{
    public int idSlot;
    public IInteractableGrowbedStorageListener? growbedStorageListener;
    public InteractableObject? interactableObject;
    public bool interactable = true;
    public ITidewellStorageItem? storageItem;
    public float focusDistance = InteractableGrowbedItem.DEFAULT_FOCUS_DISTANCE;
    public Collider? objectCollider;
    /// <summary>The slot's aim volume, made when the slot has no collider of its own.</summary>
    public static readonly Vector3 SLOT_SIZE = new(0.28f, 0.3f, 0.28f);

    protected override void onAwake()
    {
        base.onAwake();
        objectCollider = GetComponentInChildren<Collider>();
        if (objectCollider is null || !objectCollider)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.size = SLOT_SIZE;
            box.center = new Vector3(0f, SLOT_SIZE.Y / 2f, 0f);
            box.isTrigger = true;
            objectCollider = box;
        }
        if (GetComponent<Motrix.Outline>() is null) SceneObject.AddComponent<Motrix.Outline>();
        interactableObject = GetComponent<InteractableObject>() ?? SceneObject.AddComponent<InteractableObject>();
        interactableObject.setInteractableObjectListener(this);
        interactableObject.setFocusDistance(focusDistance);
    }

    public void setGrowbedStorageListener(IInteractableGrowbedStorageListener? _listener) => growbedStorageListener = _listener;
    public void setIdSlot(int _idSlot) => idSlot = _idSlot;
    public int getIdSlot() => idSlot;
    public void enableInteract() => setInteractable(true);

    public void disableInteract()
    {
        setInteractable(false);
    }

    private void setInteractable(bool _flag)
    {
        interactable = _flag;
        if (interactableObject) interactableObject!.setActive(_flag);
        if (objectCollider) objectCollider!.enabled = _flag;
    }

    public bool isInteractable() => interactable;
    public void setStorageItem(ITidewellStorageItem? _storageItem) => storageItem = _storageItem;
    public ITidewellStorageItem? getStorageItem() => storageItem;

    public void setFocusDistance(float _distance)
    {
        focusDistance = _distance;
        interactableObject?.setFocusDistance(_distance);
    }

    public int getMaxCapacity() => storageItem?.getCountContainer() ?? 0;

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type)
    {
        if (interactable) growbedStorageListener?.onClickStorage(this, type);
    }

    /// <summary>The deploy prompt: the click hint and what it puts here.</summary>
    public string? getFocusedMessage() => OverlayInfoCreator.getClickToDeployCommodity();

    public string getCommodityFocusedMessage(InteractableCommodity _commodity) => CommodityPrompts.getFocusedMessage(_commodity);
}

/// <summary>The prompts over commodities in beds.</summary>
public static class CommodityPrompts
{
    public static string getFocusedMessage(InteractableCommodity _commodity)
    {
        if (_commodity.getCommodityType() == ECommodityType.FarmWaste) return OverlayInfoCreator.getHoldToRemoveFarmWaste(_commodity);
        if (_commodity.isSick() || _commodity.isInDormantState()) return OverlayInfoCreator.getHoldToRemoveCommodity(_commodity);
        return OverlayInfoCreator.getClickCommodityToHarvest(_commodity);
    }
}

/// <summary>The special-quality mark over a commodity's model: a particle effect at nine tenths of its height.</summary>
public abstract class BaseSpecialMarkBehaviour : MonoObject
{
    public const float HEIGHT_SHARE = 0.9f;

    public InteractableCommodity? commodity;
    public Template? particleSpecialTemplate;
    public SceneObject? specialParticleObject;

    public abstract void updateVisual();

    protected virtual void showVisualSpecial()
    {
        var model = commodity?.currentModel;
        if (commodity is null || model is null || !model || particleSpecialTemplate is null) return;
        float height = commodity.getModelHeight() / MathF.Max(0.0001f, model.Transform.LocalScale.Y);
        if (specialParticleObject is null || !specialParticleObject)
            specialParticleObject = particleSpecialTemplate.Instantiate(model.Transform);
        else specialParticleObject.SetActive(true);
        specialParticleObject.Transform.LocalPosition = new Vector3(0f, HEIGHT_SHARE * height, 0f);
    }

    protected virtual void hideVisualSpecial()
    {
        if (commodity is null || specialParticleObject is null || !specialParticleObject) return;
        specialParticleObject.SetActive(false);
    }
}

/// <summary>The mark of a commodity that is itself of special quality (a fish).</summary>
public class DefaultSpecialMarkBehaviour : BaseSpecialMarkBehaviour
{
    public override void updateVisual()
    {
        if (commodity is null) return;
        if (!commodity.isSick() && commodity.isSpecial()) showVisualSpecial();
        else hideVisualSpecial();
    }
}

/// <summary>The mark of a plant whose first ready product is of special quality.</summary>
public class PlantSpecialMarkBehaviour : BaseSpecialMarkBehaviour
{
    public override void updateVisual()
    {
        if (commodity is null) return;
        bool special = !commodity.isSick() && commodity.tryGetHarvestableProduct(out var d) && d.quality == ECommodityQualityState.Special;
        if (special) showVisualSpecial();
        else hideVisualSpecial();
    }
}

/// <summary>The task keys of the bed task locks.</summary>
public static class EGrowbedTaskKey
{
    public const string HARVESTING_TYPE = "harvest_{TYPE}";
    public const string HARVESTING_PRODUCT_TYPE = "harvest_product_{TYPE}";
    public const string REMOVE_INFECTED_COMMODITY = "remove_infected_commodity";
    public const string REMOVE_FARM_WASTE = "remove_farm_waste";
    public const string REMOVE_DORMANT_COMMODITY = "remove_dormant_commodity";

    public static string harvesting(ECommodityType _type) => HARVESTING_TYPE.Replace("{TYPE}", _type.ToString());
    public static string harvestingProduct(ECommodityType _type) => HARVESTING_PRODUCT_TYPE.Replace("{TYPE}", _type.ToString());
}

/// <summary>A bed's map from task key to whoever does that task; a key whose owner is gone is free to take.</summary>
public class TaskOwner
{
    public readonly Dictionary<string, SceneObject?> taskOwners = new(StringComparer.Ordinal);

    /// <summary>Counts the changes, so the host can tell its guests only when something changed.</summary>
    public int version { get; private set; }

    /// <summary>Sets the owner of a key; none frees the key.</summary>
    public void setTaskOwner(string _taskKey, SceneObject? _owner)
    {
        if (_owner is null) removeTask(_taskKey);
        else
        {
            taskOwners[_taskKey] = _owner;
            version++;
        }
    }

    public bool isCanTakeTask(string _taskKey)
        => !taskOwners.TryGetValue(_taskKey, out var owner) || owner is null || !owner;

    public bool isAnyTaskExists() => taskOwners.Count > 0;

    public void removeTaskWithOwner(SceneObject? _owner)
    {
        if (_owner is null) return;
        foreach (var key in taskOwners.Keys.ToArray())
            if (ReferenceEquals(taskOwners[key], _owner)) taskOwners.Remove(key);
        version++;
    }

    internal SceneObject? getOwnerTask(string _taskKey) => taskOwners.TryGetValue(_taskKey, out var o) ? o : null;

    internal void removeTask(string _taskKey)
    {
        if (taskOwners.Remove(_taskKey)) version++;
    }

    /// <summary>The keys someone holds now (their owner is still there), in key order.</summary>
    public List<string> getHeldKeys()
    {
        var keys = new List<string>();
        foreach (var (key, owner) in taskOwners)
            if (owner is not null && owner) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// A guest's copy: the keys the host's bed holds are held here by <paramref name="_hostHeld"/> (which
    /// stands for whoever holds them on the host), and a key the host let go of is free again. Keys this
    /// guest's own player holds stay its own.
    /// </summary>
    public void followHost(IReadOnlyCollection<string> _keys, SceneObject _hostHeld, SceneObject? _localPlayer)
    {
        foreach (var key in taskOwners.Keys.ToArray())
            if (ReferenceEquals(taskOwners[key], _hostHeld) && !_keys.Contains(key)) removeTask(key);
        foreach (var key in _keys)
        {
            var current = getOwnerTask(key);
            if (current is not null && current && (ReferenceEquals(current, _localPlayer) || ReferenceEquals(current, _hostHeld))) continue;
            setTaskOwner(key, _hostHeld);
        }
    }
}
