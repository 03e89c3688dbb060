using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>One store-expansion level: its name, price, the chapter it needs and the diamonds the tablet asks besides the money.</summary>
public class StoreProgressionPersistent : AssetPersistent, IFarmPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string storeName = string.Empty;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public EFarmType farmType = EFarmType.StoreProgression;
    [SerializeField] public int requiredResource;
    [SerializeField] public int level;
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Sprite? infoIllustration;

    public string getTitle() => storeName;
    public string getName() => storeName;
    public int getPrice() => basePrice;
    public int getBasePrice() => basePrice;
    public int getTemplatePrice() => 0;
    public int getPlantCapacity() => 0;
    public int getFishCapacity() => 0;
    public int getLivestockCapacity() => 0;
    public Sprite? getIcon() => icon;
    public Sprite? getInfoIllustration() => infoIllustration;
    public string getKey() => key;
    public string getDescription() => description;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public int getRequiredResource() => requiredResource;
    public EFarmType getFarmType() => farmType;
    public int getLevel() => level;
}

/// <summary>
/// The store-expansion table: one row per level of "DatabaseStoreProgression.tsv", keyed. The rows
/// come from the table itself (the levels have no design asset of their own).
/// </summary>
public class DatabaseStoreProgression : PersistentDatabase<StoreProgressionPersistent>, IDatabaseFarmMember
{
    public const string TSV_PATH = "DatabaseStoreProgression.tsv";

    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(TSV_PATH);
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await loadTsvData(batchSize).inline();
        if (serializableObjectsList.Count == 0)
        {
            var rows = new JsonArray();
            foreach (var row in tsvData.Values.OrderBy(r => r.getId())) rows.Add(row.getAttributes().DeepClone());
            setSerializableObjectsList(DesignAssetReader.rowsFromJson<StoreProgressionPersistent>(new JsonObject { ["rows"] = rows }));
        }
        await loadAssetData(batchSize).inline();
    }

    public StoreProgressionPersistent? findByKey(string key) => findSerializableObjectPersistentByKey(key);

    public IReadOnlyList<StoreProgressionPersistent> getRows() => serializableObjectsList;

    public IEnumerable<IFarmPersistent> getFarmPersistents() => serializableObjectsList;
}

/// <summary>The game's store-expansion level: "current_level", 0 for the starting store. Joining machines get it in the record's network form.</summary>
public class StoreProgressionTransient : Transient<StoreProgressionTransient>
{
    public const string CURRENT_LEVEL = "current_level";

    protected override void setup()
    {
        base.setup();
        if (!attributes.ContainsKey(CURRENT_LEVEL)) setAttribute(CURRENT_LEVEL, 0);
        setMultiplayerAttributeKeys(new List<string> { CURRENT_LEVEL });
    }

    /// <summary>The saved level; a damaged value reads as 0 (and is logged).</summary>
    public int getCurrentLevel()
    {
        if (attributes.TryGetPropertyValue(CURRENT_LEVEL, out var n) && n is not null && JsonConv.TryInt(n, out int v)) return v;
        Log.Error($"[PROGRESSION] The saved store level is not a whole number ({n?.ToJsonString() ?? "none"}); the starting store is used.");
        setAttribute(CURRENT_LEVEL, 0);
        return 0;
    }

    public void setCurrentLevel(int level) => setAttribute(CURRENT_LEVEL, level);
}

public interface IStoreProgressionObjectListener
{
    void onClickProgressionObject(StoreProgressionObject progressionObject, EInteractionType type);
}

public interface IStoreProgressionInteractableListener
{
    void onFocus(float distance);
    void onLostFocus();
    void onClick(EInteractionType type);
    string getFocusedMessage();
}

/// <summary>
/// The store's expansion along its fixed line of levels. Each level is one scene object that shows
/// the store as it is at that level; the current level is one saved number. The next level is
/// unlocked by clicking its door once the story has reached the level's chapter and paying its
/// price. On a joining machine the click is a request the host checks; the host's level reaches
/// every machine.
/// </summary>
public class LinearStoreProgressionManager : MonoSingleton<LinearStoreProgressionManager>, IStoreProgressionObjectListener
{
    public const string UNLOCK_NAME = "Unlock {NAME}", DO_YOU_WANT_TO_UNLOCK_NAME_FOR_PRICE = "Do you want to unlock {NAME} for {PRICE}?",
        YOUR_BALANCE_IS_NOT_ENOUGH = "Your balance is not enough.", OK = "OK";

    /// <summary>The levels in order: the index is the level.</summary>
    public List<StoreProgressionObject> progressionObjects = new();

    /// <summary>The levels' table; a level object without its row takes the row of its index once it is loaded.</summary>
    public DatabaseStoreProgression? database;

    /// <summary>The host's level and whether its next level may be unlocked, as every machine reads them.</summary>
    public StoreProgressionSync? sync;

    /// <summary>The player's money (the host's balance on a joining machine) and how it is paid; set by tests.</summary>
    public Func<int> money = defaultMoney;
    public Action<int> pay = static amount =>
    {
        Corvane.Dazu.Facades.Dazu.Player.toVDS()?.updateMoney(-amount);
        // An expansion is one of the day's expenses, so the day's report adds up to the balance.
        Tidewell.DailyReport.DailyReportManager.getInstance().addOtherExpensesToday(amount);
    };

    private StoreProgressionTransient? transient;

    /// <summary>Raised with the new level and the unlocked level's key whenever the level changes.</summary>
    public event Action<int, string>? OnUnlockProgression = static (_, _) => { };
    /// <summary>Raised with the current level once the levels have loaded.</summary>
    public event Action<int>? OnLoad = static _ => { };

    protected void raiseOnLoad(int _level) => OnLoad?.Invoke(_level);
    protected void raiseOnUnlockProgression(int _level) => raiseOnUnlockProgression(_level, keyOf(_level));

    /// <summary>Raises the level change with the unlocked row's key, so the story can count that expansion.</summary>
    protected void raiseOnUnlockProgression(int _level, string _key) => OnUnlockProgression?.Invoke(_level, _key ?? string.Empty);

    private static int defaultMoney()
    {
        if (LevelNetworkJoining()) return Engine.World.FindFirst<VDSPlayerDataMediator>()?.getStoreBalance() ?? 0;
        return Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;
    }

    private static bool LevelNetworkJoining() => NetworkClient.active && !NetworkServer.active;

    public StoreProgressionTransient getTransient() => transient ??= StoreProgressionTransient.firstOrCreate();

    public int getCurrentLevel() => transient is null && StoreProgressionTransient.first() is null ? 0 : getTransient().getCurrentLevel();

    public bool isLevelUnlock(int level) => getCurrentLevel() >= level;

    public string? getLevelName(int storeLevel)
        => storeLevel < 0 || storeLevel >= progressionObjects.Count ? null : progressionObjects[storeLevel].persistent?.storeName;

    private string keyOf(int level) => level >= 0 && level < progressionObjects.Count ? progressionObjects[level].persistent?.key ?? "" : "";

    /// <summary>Shows the current level's look, lets the levels' clicks reach this manager and announces the level.</summary>
    public virtual Task load() => loadLevels();

    private async Task loadLevels()
    {
        transient = null;
        if (database is not null)
        {
            try
            {
                await database.load(10);
                var rows = database.getRows();
                for (int i = 0; i < progressionObjects.Count && i < rows.Count; i++)
                    progressionObjects[i].persistent ??= rows[i];
            }
            catch (Exception e)
            {
                Log.Error($"[PROGRESSION] The store-expansion table could not be loaded: {e.Message}");
            }
        }
        updateLockableState(null);
        foreach (var o in progressionObjects) o.listener = this;
        raiseOnLoad(getCurrentLevel());
        await Frame.Next();
    }

    /// <summary>Every level shows its locked look, the current one its unlocked look; the moving parts go to the level's places.</summary>
    public void updateLockableState(Action? onComplete)
    {
        int i = getCurrentLevel();
        if (i < 0 || i >= progressionObjects.Count) return;
        foreach (var o in progressionObjects)
        {
            o.setLocked(true);
            o.canUnlock = false;
            o.setInteractablesActive(true);
        }
        var current = progressionObjects[i];
        Log.Info(string.Format("[PROGRESSION] unlock {0} | {1}", current.persistent?.getId() ?? 0, current.SceneObject.Name));
        current.setLocked(false);
        updateAutoMoveProgressionObjects();
        publish();
        refreshPulses();
        onComplete?.Invoke();
    }

    public void updateAutoMoveProgressionObjects()
    {
        int level = getCurrentLevel();
        foreach (var o in Engine.World.FindAll<AutoMoveProgressionObject>(includeInactive: true)) o.updateProgressionLevel(level);
    }

    /// <summary>Stores a new level, shows it and announces it; the level it already has changes nothing.</summary>
    public void setCurrentLevel(int newLevel, Action? onComplete = null)
    {
        if (newLevel == getCurrentLevel()) return;
        getTransient().setCurrentLevel(newLevel);
        updateLockableState(onComplete);
        raiseOnUnlockProgression(newLevel);
    }

    /// <summary>Once the story reaches the next level's chapter, that level's door may be clicked.</summary>
    public void checkIfCanUnlockNextLevel(int idLatestChapter)
    {
        int next = getCurrentLevel() + 1;
        if (next < 0 || next >= progressionObjects.Count) return;
        var o = progressionObjects[next];
        if (idLatestChapter >= (o.persistent?.requiredChapterToUnlock ?? int.MaxValue)) o.canUnlock = true;
        publish();
        refreshPulses();
    }

    /// <summary>The door of a level that may be unlocked now pulses; every other level's door is still.</summary>
    public void refreshPulses()
    {
        foreach (var o in progressionObjects) o.showUnlockable(isUnlockable(o));
    }

    /// <summary>Whether a level's door takes the click: on a joining machine, as the host last said.</summary>
    public bool isUnlockable(StoreProgressionObject o)
    {
        if (LevelNetworkJoining() && sync is not null && sync)
            return sync.nextUnlockable.Value && progressionObjects.IndexOf(o) == getCurrentLevel() + 1;
        return o.canUnlock;
    }

    public void onClickProgressionObject(StoreProgressionObject progressionObject, EInteractionType type)
    {
        if (type is not (EInteractionType.Main or EInteractionType.Alt) || !isUnlockable(progressionObject)) return;
        showConfirmUnlockObject(progressionObject);
    }

    public void showConfirmUnlockObject(StoreProgressionObject o)
    {
        var (title, _) = texts(o);
        string message = DO_YOU_WANT_TO_UNLOCK_NAME_FOR_PRICE.translate()!.Replace("{NAME}", (o.persistent?.storeName ?? "").translate())
            .Replace("{PRICE}", StringUtil.getFormattedMoney(o.persistent?.basePrice ?? 0));
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) { Log.Warning("[PROGRESSION] No confirmation dialog in this scene."); return; }
        dialog.showConfirmation(title, message, () => onConfirmUnlockObject(o), null);
    }

    private static (string title, string name) texts(StoreProgressionObject o)
    {
        string name = (o.persistent?.storeName ?? "").translate()!;
        return (UNLOCK_NAME.translate()!.Replace("{NAME}", name), name);
    }

    /// <summary>"Yes": paid and unlocked when the money covers the price; a joining machine asks the host.</summary>
    public void onConfirmUnlockObject(StoreProgressionObject o)
    {
        int price = o.persistent?.basePrice ?? 0;
        if (money() < price)
        {
            showMessageBalanceNotEnough(o);
            return;
        }
        int index = progressionObjects.IndexOf(o);
        if (index < 0) return;
        if (LevelNetworkJoining())
        {
            if (sync is not null && sync) sync.cmdUnlockLevel(index);
            return;
        }
        pay(price);
        setCurrentLevel(index);
    }

    public void showMessageBalanceNotEnough(StoreProgressionObject o)
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(texts(o).title, YOUR_BALANCE_IS_NOT_ENOUGH.translate()!, OK.translate()!, null);

    /// <summary>On the host, a joined player's unlock: only the next level, once it may be unlocked and the money covers it.</summary>
    public bool server_unlockLevel(int level, string who)
    {
        int current = getCurrentLevel();
        if (level != current + 1 || level < 0 || level >= progressionObjects.Count)
        {
            Log.Warning($"[PROGRESSION] Unlock refused for {who}: level {level} is not the next one after {current}.");
            return false;
        }
        var o = progressionObjects[level];
        if (!o.canUnlock)
        {
            Log.Warning($"[PROGRESSION] Unlock refused for {who}: level {level} cannot be unlocked yet.");
            return false;
        }
        int price = o.persistent?.basePrice ?? 0;
        if (money() < price)
        {
            Log.Warning($"[PROGRESSION] Unlock refused for {who}: the balance is short of {price}.");
            return false;
        }
        pay(price);
        setCurrentLevel(level);
        return true;
    }

    /// <summary>A joining machine follows the host's level.</summary>
    public void applyHostLevel(int level)
    {
        if (level == getCurrentLevel()) return;
        getTransient().setCurrentLevel(level);
        updateLockableState(null);
        raiseOnUnlockProgression(level);
    }

    private void publish()
    {
        if (sync is null || !sync || !NetworkServer.active) return;
        sync.level.Value = getCurrentLevel();
        int next = getCurrentLevel() + 1;
        sync.nextUnlockable.Value = next >= 0 && next < progressionObjects.Count && progressionObjects[next].canUnlock;
    }
}

/// <summary>The host's store level and next-level permission on the network, and the joining players' unlock request.</summary>
public class StoreProgressionSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<int> level = new();
    public readonly SyncVar<bool> nextUnlockable = new();
    public LinearStoreProgressionManager? manager;

    private static readonly Command<StoreProgressionSync, int> s_cmdUnlockLevel
        = Commands.Register<StoreProgressionSync, int>(nameof(cmdUnlockLevel), static (s, level, sender) => s.server_onUnlockRequest(level, sender), SenderRule.AnyPlayer);

    protected override void onAwake()
    {
        base.onAwake();
        level.OnChange += (_, now) => { if (!isServer && manager is not null && manager) manager.applyHostLevel(now); };
        nextUnlockable.OnChange += (_, _) => { if (!isServer && manager is not null && manager) manager.refreshPulses(); };
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer && manager is not null && manager) manager.applyHostLevel(level.Value);
    }

    public void cmdUnlockLevel(int lvl) => s_cmdUnlockLevel.Send(this, lvl);

    private void server_onUnlockRequest(int lvl, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (sender.identity is null)
        {
            Log.Warning($"[PROGRESSION] Unlock refused: connection {sender.connectionId} has no player.");
            return;
        }
        if (manager is null || !manager) return;
        manager.server_unlockLevel(lvl, $"connection {sender.connectionId}");
    }
}

/// <summary>One level's look of the store: what it shows while it is the current level and what it shows otherwise.</summary>
public class StoreProgressionObject : MonoObject, IStoreProgressionInteractableListener
{
    public StoreProgressionPersistent? persistent;
    public StoreProgressionInteractable? interactable;
    public List<StoreProgressionInteractable> interactables = new();
    public List<SceneObject> lockedObjects = new();
    public List<SceneObject> unlockedObjects = new();
    public bool locked = true;
    public bool canUnlock;
    public IStoreProgressionObjectListener? listener;

    protected override void onStart()
    {
        base.onStart();
        applyLockedState();
        foreach (var i in allInteractables()) i.listener = this;
    }

    private IEnumerable<StoreProgressionInteractable> allInteractables()
    {
        if (interactable is not null && interactable) yield return interactable;
        foreach (var i in interactables) if (i is not null && i && !ReferenceEquals(i, interactable)) yield return i;
    }

    public void setLocked(bool value)
    {
        locked = value;
        applyLockedState();
    }

    private void applyLockedState()
    {
        foreach (var o in lockedObjects) if (o) o.SetActive(locked);
        foreach (var o in unlockedObjects) if (o) o.SetActive(!locked);
    }

    public void setInteractablesActive(bool active)
    {
        foreach (var i in allInteractables()) i.setActive(active);
    }

    /// <summary>Pulses the doors of this level while it may be unlocked.</summary>
    public void showUnlockable(bool unlockable)
    {
        foreach (var i in allInteractables())
        {
            var door = i.GetComponent<Tidewell.Doors.DoorObject>();
            if (door is null || !door) continue;
            if (unlockable && !door.isPulsing()) door.activatePulse();
            else if (!unlockable && door.isPulsing()) door.removePulse();
        }
    }

    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type) => listener?.onClickProgressionObject(this, type);

    public string getFocusedMessage()
    {
        string? name = persistent?.storeName.translate();
        bool unlockable = LinearStoreProgressionManager.hasInstance() ? LinearStoreProgressionManager.getInstance()!.isUnlockable(this) : canUnlock;
        return unlockable ? OverlayInfoCreator.getClickToUnlockName(name) : OverlayInfoCreator.getUsedToUnlockName(name);
    }
}

/// <summary>A clickable part of a level (its door): focus, click and prompt go to its level.</summary>
public class StoreProgressionInteractable : MonoObject, IInteractableObjectListener
{
    public InteractableObject? interactableObject;
    public IStoreProgressionInteractableListener? listener;

    protected override void onAwake()
    {
        base.onAwake();
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    public void setActive(bool active) => interactableObject?.setActive(active);

    public void onStartFocus() { }
    public void onFocus(float distance) => listener?.onFocus(distance);
    public void onLostFocus() => listener?.onLostFocus();
    public void onClick(EInteractionType type) => listener?.onClick(type);
    public string? getFocusedMessage() => listener?.getFocusedMessage() ?? "";
}
