using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Mobile;
using Tidewell.Progression;

namespace Tidewell.Level;

/// <summary>The player's level as other features read it.</summary>
public interface ILevelData
{
    int getTotalExp();
    int getCurrentExp();
    int getCurrentLevel();
}

/// <summary>Told when the experience changes and when the level record is loaded (the HUD level bars).</summary>
public interface ILevelListener
{
    void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp);
    void OnLevelLoaded(ILevelData levelData);
}

public static class ConstantLevel
{
    public const int INIT_EXP = 0;
    public const int INIT_LEVEL = 1;
    public const int DEFAULT_INCREASE_EXP = 75;
    public const int DEFAULT_EXP_PER_LEVEL = 2000;
    public const int DEFAULT_INCREASE_EXP_STORE = 50;
    public const int DEFAULT_INCREASE_EXP_EMPLOYEE = 10;
    public const int DEFAULT_INCREASE_EXP_FOOD_COURT = 10;
    public const int MAX_LEVEL = 60;
    public const int MAX_TOTAL_EXP = 118000;
}

/// <summary>The level texts shown to the player.</summary>
public static class LangKey
{
    public const string LEVEL_UP_TOAST = "You’ve leveled up! See what’s new in the management menu.";
    public const string EXP = "Exp {NUM}";
    public const string LEVEL_UP = "Level Up!";
}

/// <summary>The player's experience and level.</summary>
public sealed class LevelData : IData, ILevelData
{
    public int totalExp;
    public int currentExp;
    public int currentLevel;

    public static LevelData createEmpty() => new();

    public LevelData copy() => new() { totalExp = totalExp, currentExp = currentExp, currentLevel = currentLevel };

    public int getTotalExp() => totalExp;
    public int getCurrentExp() => currentExp;
    public int getCurrentLevel() => currentLevel;

    public JsonObject toJson() => new()
    {
        ["total_exp"] = totalExp,
        ["current_exp"] = currentExp,
        ["current_level"] = currentLevel,
    };

    /// <summary>The values of a saved "level_data" object; a missing or unreadable key reads 0.</summary>
    public static LevelData fromJson(JsonNode? node)
    {
        var data = createEmpty();
        if (node is not JsonObject o) return data;
        data.totalExp = read(o, "total_exp");
        data.currentExp = read(o, "current_exp");
        data.currentLevel = read(o, "current_level");
        return data;
    }

    private static int read(JsonObject o, string key)
        => o.TryGetPropertyValue(key, out var n) && n is not null && JsonConv.TryInt(n, out int v) ? v : 0;
}

/// <summary>The saved level record: one <see cref="LevelData"/> kept under "level_data", which its network form carries too.</summary>
public class LevelManagerTransient : Transient<LevelManagerTransient>
{
    public const string LEVEL_DATA_FIELD = "level_data";

    private LevelData stored = LevelData.createEmpty();
    // The "level_data" value the stored one was last read from or written to; another one (merged in
    // by a load or by the network after the record was made) is read before it is used.
    private JsonNode? storedNode;

    private LevelData levelData
    {
        get
        {
            if (attributes.TryGetPropertyValue(LEVEL_DATA_FIELD, out var node) && node is not null && !ReferenceEquals(node, storedNode))
                readLevelData();
            return stored;
        }
    }

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { LEVEL_DATA_FIELD });
        if (attributes.ContainsKey(LEVEL_DATA_FIELD)) readLevelData();
    }

    public void init(int initExp, int initLevel)
    {
        var data = levelData;
        data.totalExp = initExp;
        data.currentExp = initExp;
        data.currentLevel = initLevel;
    }

    public int getTotalExp() => levelData.totalExp;
    public void setTotalExp(int value) => levelData.totalExp = value;
    public int getCurrentExp() => levelData.currentExp;
    public void setCurrentExp(int value) => levelData.currentExp = value;
    public int getCurrentLevel() => levelData.currentLevel;
    public void setCurrentLevel(int value) => levelData.currentLevel = value;

    /// <summary>The stored value itself (not a copy).</summary>
    public LevelData getLevelData() => levelData;

    protected override void prepareSaveForm() => writeLevelData();

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is LevelManagerTransient record) record.readLevelData();
    }

    private void writeLevelData()
    {
        setAttribute(LEVEL_DATA_FIELD, levelData.toJson());
        storedNode = attributes[LEVEL_DATA_FIELD];
    }

    private void readLevelData()
    {
        storedNode = attributes[LEVEL_DATA_FIELD];
        stored = LevelData.fromJson(storedNode);
    }
}

public readonly record struct ExperienceRequirementData(int minLevel, int maxLevel, int expRequirement);

/// <summary>The experience each level needs.</summary>
public sealed class ExperienceRequirementProvider
{
    public const int DEFAULT_EXP_PER_LEVEL = 2000;

    public readonly List<ExperienceRequirementData> requirements = new()
    {
        new(1, 29, 1000),
        new(30, 34, 1250),
        new(35, 39, 1500),
        new(40, 44, 1750),
        new(45, 49, 2000),
    };

    private readonly Dictionary<int, int> expRequirementCache = new();

    public int getExpRequirement(int level)
    {
        if (expRequirementCache.TryGetValue(level, out int cached)) return cached;
        int requirement = DEFAULT_EXP_PER_LEVEL;
        foreach (var entry in requirements)
        {
            if (level < entry.minLevel || level > entry.maxLevel) continue;
            requirement = entry.expRequirement;
            break;
        }
        expRequirementCache[level] = requirement;
        return requirement;
    }
}

/// <summary>
/// The scene's keeper of the player's level: owns the saved level record, adds experience, runs
/// level-ups with their effects and tells its listeners. A joining machine never makes a record of
/// its own: it shows the host's (see <see cref="bindHostRecord"/>), and adds no experience itself.
/// </summary>
public class LevelManager : MonoObject, IGameAchievementNotifier
{
    public const string LOG_NO_TRANSIENT = "[LM] cannot increaseExp cause transient is null";
    public const string ACHIEVEMENT_LEVEL_REACHED = "level_reached";
    public const string PREF_LEVEL_NUM = "LevelNum";
    public const string LEVEL_UP_SOUND = "Sounds/SFX/ObjectiveComplete";
    public const string LEVEL_UP_AD_FLAG = "levelup_Ad_Active_Int";
    public const string LEVEL_UP_ANALYTICS_EVENT = "user_Level_UP";

    // The slot is the current engine context's: each running game has its own instance.

    private static readonly ContextLocal<LevelManager?> s_slot = new();

    private static LevelManager? _instance { get => s_slot.Value; set => s_slot.Value = value; }
    private readonly List<ILevelListener> listeners = new();
    private int lastAdditionalExp;
    private LevelManagerTransient? transient;

    /// <summary>
    /// Set after a level-up and on a new game, until the player next opens the tablet: the legend blinks
    /// to point at the tablet meanwhile.
    /// </summary>
    public bool levelState;

    private bool levelUp;
    private bool lockLevel;
    private bool boundToHost;
    private readonly ExperienceRequirementProvider experienceRequirementProvider = new();

    public event Action<string, int>? NotifyGameAchievement;

    /// <summary>Tells whether this machine joined another's game; the host's level then arrives through <see cref="bindHostRecord"/>.</summary>
    public static Func<bool> isJoiningMachine = static () => false;

    public static LevelManager? getInstance()
    {
        if (_instance is not null && !_instance) _instance = null;
        return _instance ??= Engine.World.FindFirst<LevelManager>(includeInactive: true);
    }

    /// <summary>Whether an instance is cached; never searches the scene.</summary>
    public static bool hasInstance() => _instance is not null && _instance;

    protected override void onAwake()
    {
        base.onAwake();
        if (_instance is null || !_instance) _instance = this;
    }

    // ---- listeners ----

    public void addListener(ILevelListener listener)
    {
        if (listener is null) return;
        if (listeners.Contains(listener)) { Log.Warning("[LM] Level Listener Already Exists"); return; }
        listeners.Add(listener);
    }

    public void removeListener(ILevelListener listener)
    {
        if (listener is null || !listeners.Remove(listener)) Log.Warning("[LM] Cannot remove listener");
    }

    // ---- loading ----

    /// <summary>
    /// Takes the loaded level record, or starts a new one at level 1 with no experience; tells the
    /// listeners and the achievements; a new game also sets the level-up marker and the legend blink.
    /// On a joining machine no record is made: the host's arrives later.
    /// </summary>
    public virtual void load(bool isNewGame)
    {
        lockLevel = false;
        if (isJoiningMachine())
        {
            if (transient is null) return;
        }
        else
        {
            boundToHost = false;
            transient = LevelManagerTransient.first();
            if (transient is null)
            {
                transient = LevelManagerTransient.make(attributes: null, trackInstance: true);
                transient.init(ConstantLevel.INIT_EXP, ConstantLevel.INIT_LEVEL);
            }
        }
        notifyLevelLoaded();
        NotifyGameAchievement?.Invoke(ACHIEVEMENT_LEVEL_REACHED, transient.getCurrentLevel());
        if (!isNewGame) return;
        levelState = true;
        GlobalLegendView.getInstance()?.startBlinkNotification();
    }

    /// <summary>
    /// On a joining machine: shows the host's level record (as it last arrived). Experience is only
    /// ever added on the host; here <see cref="increaseExp(int, out bool)"/> does nothing.
    /// </summary>
    public void bindHostRecord(LevelManagerTransient? hostRecord)
    {
        if (hostRecord is null) return;
        bool first = transient is null || !boundToHost;
        int before = transient?.getCurrentLevel() ?? hostRecord.getCurrentLevel();
        transient = hostRecord;
        boundToHost = true;
        if (first) { notifyLevelLoaded(); return; }
        levelUp = hostRecord.getCurrentLevel() > before;
        lastAdditionalExp = 0;
        notifyExpChanged();
    }

    public bool isBoundToHost() => boundToHost;

    /// <summary>The record in use; none before the level is loaded.</summary>
    public LevelManagerTransient? getTransient() => transient;

    // ---- experience ----

    public void increaseExp(int additionalExp) => increaseExp(additionalExp, out _);

    /// <summary>Adds experience; <paramref name="levelUp"/> tells whether the level rose.</summary>
    public void increaseExp(int additionalExp, out bool levelUp)
    {
        levelUp = false;
        if (transient is null)
        {
            Log.Warning(LOG_NO_TRANSIENT);
            this.levelUp = false;
            return;
        }
        if (boundToHost) return;
        int level = transient.getCurrentLevel();
        long cur = transient.getCurrentExp();
        int req = getMaxExpPerLevel(level);
        long add = additionalExp;
        if (lockLevel && cur + add >= req) add = req - cur;
        cur += add;
        long total = (long)transient.getTotalExp() + add;

        if (lockLevel)
        {
            transient.setTotalExp(clampInt(Math.Max(0, total)));
            transient.setCurrentExp(clampInt(Math.Max(0, cur)));
            this.levelUp = false;
            lastAdditionalExp = (int)add;
            notifyExpChanged();
            return;
        }

        long count = cur >= req ? cur / req : 0;
        long rest = cur - count * req;
        long uncapped = level + count;
        int newLevel = clampLevel(clampInt(uncapped), out _);
        transient.setTotalExp(clampTotalExp(clampInt(Math.Max(0, total))));
        transient.setCurrentExp(uncapped < ConstantLevel.MAX_LEVEL && rest > 0 ? (int)rest : 0);
        transient.setCurrentLevel(newLevel);
        levelUp = this.levelUp = newLevel > level;
        if (levelUp)
        {
            playLevelUpEffects(newLevel);
            Prefs.SetInt(PREF_LEVEL_NUM, Prefs.GetInt(PREF_LEVEL_NUM, 0) + 1);
            ManagerGame.IntAdCall(LEVEL_UP_AD_FLAG);
            ManagerGame.AnalyticEventCall(LEVEL_UP_ANALYTICS_EVENT);
        }
        finishAddition((int)add);
    }

    /// <summary>The developer console's addition: caps only with <paramref name="usingClamp"/>, ignores the lock.</summary>
    public void increaseExpClamped(int additionalExp, bool usingClamp, out bool levelUp)
    {
        levelUp = false;
        if (transient is null)
        {
            Log.Warning(LOG_NO_TRANSIENT);
            this.levelUp = false;
            return;
        }
        if (boundToHost) return;
        int level = transient.getCurrentLevel();
        long cur = (long)transient.getCurrentExp() + additionalExp;
        int req = getMaxExpPerLevel(level);
        long count = cur >= req ? cur / req : 0;
        long rest = Math.Max(0, cur - count * req);
        long newLevel = level + count;
        long total = (long)transient.getTotalExp() + additionalExp;
        if (usingClamp)
        {
            if (newLevel >= ConstantLevel.MAX_LEVEL) newLevel = ConstantLevel.MAX_LEVEL;
            if (level >= ConstantLevel.MAX_LEVEL)
            {
                newLevel = level;
                rest = Math.Max(0, Math.Min(transient.getCurrentExp() + (long)additionalExp, getMaxExpPerLevel(ConstantLevel.MAX_LEVEL)));
            }
            total = Math.Min(total, ConstantLevel.MAX_TOTAL_EXP);
        }
        transient.setTotalExp(clampInt(total));
        transient.setCurrentExp(clampInt(rest));
        transient.setCurrentLevel(clampInt(newLevel));
        levelUp = this.levelUp = newLevel > level;
        if (levelUp) playLevelUpEffects(clampInt(newLevel));
        finishAddition(additionalExp);
    }

    private void playLevelUpEffects(int newLevel)
    {
        var toast = LangKey.LEVEL_UP_TOAST.translate() ?? LangKey.LEVEL_UP_TOAST;
        NotificationView.getInstance()?.showNotification(toast, true, false);
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, LEVEL_UP_SOUND, 1f);
        levelState = true;
        GlobalLegendView.getInstance()?.startBlinkNotification();
        NotifyGameAchievement?.Invoke(ACHIEVEMENT_LEVEL_REACHED, newLevel);
    }

    private void finishAddition(int add)
    {
        lastAdditionalExp = add;
        notifyExpChanged();
        DailyReportManager.getInstance().addExperiencePointToday(add);
    }

    private void notifyExpChanged()
    {
        foreach (var listener in listeners.ToArray())
            if (listener is not null) listener.OnExpChanged(transient!.getLevelData().copy(), lastAdditionalExp, levelUp);
    }

    private void notifyLevelLoaded()
    {
        foreach (var listener in listeners.ToArray())
            if (listener is not null) listener.OnLevelLoaded(transient!.getLevelData().copy());
    }

    // ---- queries ----

    /// <summary>A copy of the level data; none before the level is loaded.</summary>
    public ILevelData? getLevelData() => transient?.getLevelData().copy();

    public int getMaxExpPerLevel(int level) => experienceRequirementProvider.getExpRequirement(level);

    public int getLastAdditionalExp() => lastAdditionalExp;

    public bool isLevelUp() => levelUp;

    public bool wasRecentlyLeveledUp() => levelState;

    public void setLevelState(bool state) => levelState = state;

    public void setLockLevel(bool locked) => lockLevel = locked;

    public bool isLockLevel() => lockLevel;

    public int clampLevel(int level, out bool capped)
    {
        capped = level > ConstantLevel.MAX_LEVEL;
        return capped ? ConstantLevel.MAX_LEVEL : level;
    }

    public int clampTotalExp(int total) => Math.Min(total, ConstantLevel.MAX_TOTAL_EXP);

    public int clampCurrentExp(int cur) => transient is null ? cur : Math.Min(cur, getMaxExpPerLevel(transient.getCurrentLevel()));

    private static int clampInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}

/// <summary>A floating text in the world (the world labels provide it).</summary>
public interface IInfoFlyingView
{
    void hideVisual();
    void setText(string text);
    void startFlying();
}

/// <summary>Shows floating "Exp" texts where experience was earned.</summary>
public class LevelMediator : MonoObject
{
    /// <summary>The floating-text template; a copy is made per text.</summary>
    public SceneObject? templateInfoFlyingView;

    private LevelManager? levelManager;

    protected override void onStart()
    {
        base.onStart();
        levelManager = LevelManager.getInstance();
    }

    public LevelManager? getLevelManager() => levelManager;

    public void deployLevelFlyingView(int expValue, bool isLevelUp, System.Numerics.Vector3 position)
    {
        if (templateInfoFlyingView is null || !templateInfoFlyingView) return;
        var copy = SceneObject.Instantiate(templateInfoFlyingView, position, System.Numerics.Quaternion.Identity);
        if (copy.GetComponent<IInfoFlyingView>() is not { } view) return;
        view.hideVisual();
        view.setText(getInfoFlyingText(expValue, isLevelUp));
        view.startFlying();
    }

    /// <summary>"Exp +1,250", with "Level Up!" on a second line after a level-up; no "+" below 1.</summary>
    public static string getInfoFlyingText(int exp, bool levelUp)
    {
        string amount = exp.ToString("N0", CultureInfo.InvariantCulture);
        string text = (LangKey.EXP.translate() ?? LangKey.EXP).Replace("{NUM}", exp >= 1 ? "+" + amount : amount);
        if (levelUp) text += "\n" + (LangKey.LEVEL_UP.translate() ?? LangKey.LEVEL_UP);
        return text;
    }
}
