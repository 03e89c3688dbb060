using System.Globalization;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>A view of a bed's growth progress and its need of looking after.</summary>
public interface IGrowbedProgressMediator
{
    void updateProgress(float _progress);
    void setWarningStatus(bool _status);
}

/// <summary>What receives the clicks on a bed model's nutrient spots: the bed object.</summary>
public interface ITidewellGrowbedItemHandler
{
    void onClickNutrientTarget(ITidewellGrowbedItem _model, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType);
}

/// <summary>A bed kind's model as the bed object uses it.</summary>
public interface ITidewellGrowbedItem
{
    ITidewellGrowbedTransient? getTransient();
    Vector3 getPosition();
    Quaternion getRotation();
    SceneObject getOutlineObject();
    bool isDeployed();
    void destroyObject();
    void setTransient(ITransient? _transient, int? _nameIndex = null);
    Transform getTransform();
    SceneObject getSceneObject();
    void triggerRotationChanged();
    NonCanvasSpatialInfoTextView? getSpatialInfoTextView();
    SceneObject? getVisualContainer();
    IReadOnlyDictionary<EGrowbedStorageType, ITidewellStorageItem> getStorages();
    ITidewellStorageItem? getStorageByType(EGrowbedStorageType _type);
    void setHandler(ITidewellGrowbedItemHandler? _handler);
    void onNutrientEmpty();
    void onNutrientApplied();
    void enableNutrientTargets();
    void disableNutrientTargets();
    void setNameIndex(int _index);
    string getGrowbedName();
    string getDefaultName();
    void previewGrowbedName(string _text);
}

/// <summary>
/// The visible model of a bed kind, on the root of its template: the storages where its plants, fish,
/// animals, products and waste sit, the spots nutrients are put on, the label over it and its name
/// sign. A bed object binds its record to it; the model itself simulates nothing.
/// </summary>
public class TidewellGrowbedItem : MonoObject, ITidewellGrowbedItem, INutrientTargetHandler, ILangSubscriber
{
    /// <summary>How a bed's number follows its kind's name.</summary>
    public const string DEFAULT_NAME_FORMAT = " {0}";

    [SceneField(Optional = true)] public TidewellPlantStorage? plantStorage;
    [SceneField(Optional = true)] public TidewellFishStorage? fishStorage;
    [SceneField(Optional = true)] public LivestockStorage? livestockStorage;
    [SceneField(Optional = true)] public LivestockProductStorage? livestockProductStorage;
    [SceneField(Optional = true)] public FarmWasteStorage? farmWasteStorage;
    /// <summary>The part of the model a placement preview copies.</summary>
    [SceneField] public SceneObject? visualContainer;
    /// <summary>The information label over the bed.</summary>
    [SceneField(Optional = true)] public NonCanvasSpatialInfoTextView? spatialInfoTextView;
    /// <summary>The bed's name sign.</summary>
    [SceneField(Optional = true)] public NonCanvasSpatialInfoTextView? diegeticInfoTextView;
    /// <summary>The design row of the kind.</summary>
    public TidewellGrowbedPersistent? persistent;
    [SceneField(Optional = true)] public NutrientTarget[] nutrientTargets = Array.Empty<NutrientTarget>();

    public ITidewellGrowbedTransient? transient;
    public IGrowbedProgressMediator? growbedProgressMediator;
    public ITidewellGrowbedItemHandler? handler;
    public int nameIndex = -1;
    public Dictionary<EGrowbedStorageType, ITidewellStorageItem> storages = new();

    protected override void onAwake()
    {
        base.onAwake();
        if (spatialInfoTextView is not null && spatialInfoTextView) spatialInfoTextView.SceneObject.SetActive(false);
        if (diegeticInfoTextView is not null && diegeticInfoTextView) diegeticInfoTextView.setInfoText(string.Empty);
        storages = new Dictionary<EGrowbedStorageType, ITidewellStorageItem>();
        addStorage(EGrowbedStorageType.Plant, plantStorage);
        addStorage(EGrowbedStorageType.Fish, fishStorage);
        addStorage(EGrowbedStorageType.Livestock, livestockStorage);
        addStorage(EGrowbedStorageType.LivestockProduct, livestockProductStorage);
        addStorage(EGrowbedStorageType.FarmWaste, farmWasteStorage);
        foreach (var target in nutrientTargets)
        {
            if (target is null || !target) continue;
            target.setHandler(this);
            target.disable();
        }
    }

    private void addStorage(EGrowbedStorageType type, TidewellStorageItem? storage)
    {
        if (storage is not null && storage) storages[type] = storage;
    }

    protected override void OnDestroy()
    {
        unsubscribe(transient);
        base.OnDestroy();
    }

    // ---- the record ----

    public ITidewellGrowbedTransient? getTransient() => transient;

    /// <summary>
    /// Binds a bed record (none leaves the model without one); with an index the bed's number changes
    /// too. The name sign shows the bed's name after every binding.
    /// </summary>
    public void setTransient(ITransient? _transient, int? _nameIndex = null)
    {
        if (_transient is null)
        {
            unsubscribe(transient);
            transient = null;
            return;
        }
        if (_transient is not ITidewellGrowbedTransient record)
            throw new InvalidCastException($"{_transient.GetType().Name} is not a grow-bed record.");
        unsubscribe(transient);
        transient = record;
        if (_nameIndex is { } index)
        {
            nameIndex = index;
            updateDiegeticName();
        }
        record.OnCommoditiesOnMediaGrowth += growthListener ??= onCommoditiesOnMediaGrowth;
        record.OnUpdateMaintenanceStatus += maintenanceListener ??= onUpdateMaintenanceStatus;
        updateDiegeticName();
    }

    // Made once: a bed's record is bound again with every change of what grows on it, and each binding made two.
    private Action<float>? growthListener;
    private Action<bool>? maintenanceListener;

    private void unsubscribe(ITidewellGrowbedTransient? record)
    {
        if (record is null) return;
        record.OnCommoditiesOnMediaGrowth -= growthListener;
        record.OnUpdateMaintenanceStatus -= maintenanceListener;
    }

    private void onCommoditiesOnMediaGrowth(float _progress) => growbedProgressMediator?.updateProgress(_progress);

    private void onUpdateMaintenanceStatus(bool _status) => growbedProgressMediator?.setWarningStatus(_status);

    public bool isDeployed() => transient?.isDeployed() ?? false;

    // ---- the object ----

    public Vector3 getPosition() => Transform.Position;
    public Quaternion getRotation() => Transform.Rotation;
    public SceneObject getOutlineObject() => SceneObject;
    public void destroyObject() => Destroy(SceneObject);
    public SceneObject? getVisualContainer() => visualContainer;
    public NonCanvasSpatialInfoTextView? getSpatialInfoTextView() => spatialInfoTextView;

    /// <summary>Tells every storage the bed was turned.</summary>
    public void triggerRotationChanged()
    {
        foreach (var storage in storages.Values) storage.triggerRotationChanged();
    }

    // ---- storages ----

    public IReadOnlyDictionary<EGrowbedStorageType, ITidewellStorageItem> getStorages() => storages;

    public ITidewellStorageItem? getStorageByType(EGrowbedStorageType _type) => storages.TryGetValue(_type, out var s) ? s : null;

    // ---- nutrient spots ----

    public void setHandler(ITidewellGrowbedItemHandler? _handler) => handler = _handler;

    public void onNutrientApplied() => eachTarget(t => t.onApplied());
    public void onNutrientEmpty() => eachTarget(t => t.onEmpty());
    public void enableNutrientTargets() => eachTarget(t => t.enable());
    public void disableNutrientTargets() => eachTarget(t => t.disable());

    private void eachTarget(Action<NutrientTarget> action)
    {
        foreach (var target in nutrientTargets)
            if (target is not null && target) action(target);
    }

    public void onClickNutrientTarget(NutrientTarget _target, EInteractionType _interactionType)
        => handler?.onClickNutrientTarget(this, _target.Transform, _interactionType, _target.getAcceptedType());

    // ---- names ----

    public void setNameIndex(int _index)
    {
        nameIndex = _index;
        updateDiegeticName();
    }

    /// <summary>The name the player gave the bed, or its default name when none was given (or only blanks).</summary>
    public string getGrowbedName()
    {
        var custom = transient?.getGrowbedName();
        return string.IsNullOrWhiteSpace(custom) ? getDefaultName() : custom;
    }

    /// <summary>The kind's name and the bed's number ("Raised Bed 3"); empty without a design row.</summary>
    public string getDefaultName()
    {
        if (persistent is null) return string.Empty;
        var kind = persistent.growbedName.translate() ?? persistent.growbedName;
        if (defaultName is null || kind != defaultNameKind || defaultNameIndex != nameIndex)
        {
            defaultName = kind + string.Format(CultureInfo.InvariantCulture, DEFAULT_NAME_FORMAT, nameIndex);
            defaultNameKind = kind;
            defaultNameIndex = nameIndex;
        }
        return defaultName;
    }

    // The default name as last written, and what it was written from: the sign is written again with every binding.
    private string? defaultName, defaultNameKind;
    private int defaultNameIndex;

    /// <summary>Shows a name on the sign without keeping it, while the player types one.</summary>
    public void previewGrowbedName(string _text) => showName(_text);

    public void refreshTranslatedTexts() => updateDiegeticName();

    public void updateDiegeticName() => showName(getGrowbedName());

    /// <summary>The name on the sign, as plain text: markup a player typed shows as typed.</summary>
    private void showName(string? _name)
    {
        if (diegeticInfoTextView is null || !diegeticInfoTextView) return;
        diegeticInfoTextView.stopAutoUpdate();
        diegeticInfoTextView.setInfoText(StringUtil.escapeRichText(_name));
    }
}
