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
