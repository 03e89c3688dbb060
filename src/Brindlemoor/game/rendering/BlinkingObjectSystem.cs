using Corvane.Core.Common;
using Motrix;
using Tidewell.Flow;

namespace Tidewell.Rendering;

public enum EBlinkingObjectType { None = 0, OldLivestock = 1, LivestockWaste = 2, NonProductivePlant = 3, Salesperson = 4 }

public enum EBlinkingObjectMode { Off = 0, Active = 1, AlwaysBlinking = 2 }

/// <summary>Something that blinks as a notification, with the mode the player chose for its kind.</summary>
public interface IBlinkingObject
{
    EBlinkingObjectType getBlinkingObjectType();
    void setBlinkingObjectType(EBlinkingObjectType _type);
    void setBlinkingObjectMode(EBlinkingObjectMode _mode);
}

/// <summary>The registry of blinking notification objects, by kind.</summary>
public class BlinkingObjectSystem : Singleton<BlinkingObjectSystem>
{
    private readonly Dictionary<EBlinkingObjectType, List<IBlinkingObject>> objects = new();

    public void register(IBlinkingObject _blinkingObject)
    {
        var type = _blinkingObject.getBlinkingObjectType();
        if (!objects.TryGetValue(type, out var list)) objects[type] = list = new List<IBlinkingObject>();
        if (!list.Contains(_blinkingObject)) list.Add(_blinkingObject);
        _blinkingObject.setBlinkingObjectMode(getBlinkingObjectModeFromSettings(type));
    }

    public void unregister(IBlinkingObject _blinkingObject)
    {
        foreach (var list in objects.Values) list.Remove(_blinkingObject);
    }

    public IReadOnlyList<IBlinkingObject> getObjects(EBlinkingObjectType _type)
        => objects.TryGetValue(_type, out var list) ? list : Array.Empty<IBlinkingObject>();

    public EBlinkingObjectMode getBlinkingObjectModeFromSettings(EBlinkingObjectType _type)
    {
        // The preferences screen's setting of the kind (kept under the settings keys).
        var key = Tidewell.UI.Tablet.SettingUtil.getBlinkingObjectSettingKey(_type);
        if (key is null) return EBlinkingObjectMode.AlwaysBlinking;
        int v = Prefs.GetInt(key, (int)EBlinkingObjectMode.AlwaysBlinking);
        return Enum.IsDefined(typeof(EBlinkingObjectMode), v) ? (EBlinkingObjectMode)v : EBlinkingObjectMode.AlwaysBlinking;
    }

    /// <summary>Stores the player's mode for a kind and hands it to every registered object of that kind.</summary>
    public void setBlinkingObjectModeSetting(EBlinkingObjectType _type, EBlinkingObjectMode _mode)
    {
        var key = Tidewell.UI.Tablet.SettingUtil.getBlinkingObjectSettingKey(_type);
        if (key is not null) Prefs.SetInt(key, (int)_mode);
        onBlinkingObjectSettingChanged(_type, _mode);
    }

    /// <summary>The player changed a kind's notification setting: every registered object of that kind takes the mode; other kinds keep theirs.</summary>
    public void onBlinkingObjectSettingChanged(EBlinkingObjectType _type, EBlinkingObjectMode _mode)
    {
        foreach (var o in getObjects(_type).ToArray()) o.setBlinkingObjectMode(_mode);
    }
}

/// <summary>The titles the preferences screen shows for the blinking modes.</summary>
public static class EBlinkingNotificationExtensions
{
    /// <summary>"Off", "Active" or "Always Blinking" for 0, 1 and 2; the empty text for any other value.</summary>
    public static string getTitle(int _mode) => _mode switch
    {
        (int)EBlinkingObjectMode.Off => "Off",
        (int)EBlinkingObjectMode.Active => "Active",
        (int)EBlinkingObjectMode.AlwaysBlinking => "Always Blinking",
        _ => string.Empty,
    };

    public static string getTitle(this EBlinkingObjectMode _mode) => getTitle((int)_mode);
}
