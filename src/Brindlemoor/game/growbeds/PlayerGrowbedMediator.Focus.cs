using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.GrowbedFocusedCommodities;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A bed's employee settings (opened from the bed's menu, the bed's own interaction off while they are
/// open): every change is stored on the host: the focused plant or fish,
/// the three permissions and the minimum nutrient level. A joining player's changes are requests the
/// host checks: the bed is there and nobody else holds it, a focus names an unlocked commodity of that
/// type (or none), and the level is kept within 0 to 100.
/// </summary>
public partial class PlayerGrowbedMediator : IGrowbedFocusedCommoditiesListener
{
    private static readonly Command<PlayerGrowbedMediator, int, int, int> s_cmdUpdateGrowbedFocus
        = Commands.Register<PlayerGrowbedMediator, int, int, int>(nameof(cmd_updateGrowbedFocus),
            static (m, bed, type, row, sender) => m.server_updateGrowbedFocus(bed, (ECommodityType)type, row, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int, int, bool> s_cmdUpdateGrowbedEmployeeSwitch
        = Commands.Register<PlayerGrowbedMediator, int, int, bool>(nameof(cmd_updateGrowbedEmployeeSwitch),
            static (m, bed, which, flag, sender) => m.server_updateGrowbedEmployeeSwitch(bed, (EGrowbedEmployeeSwitch)which, flag, sender.identity), SenderRule.AnyPlayer);

    private static readonly Command<PlayerGrowbedMediator, int, float> s_cmdUpdateGrowbedNutrientThreshold
        = Commands.Register<PlayerGrowbedMediator, int, float>(nameof(cmd_updateGrowbedNutrientThreshold),
            static (m, bed, value, sender) => m.server_updateGrowbedNutrientThreshold(bed, value, sender.identity), SenderRule.AnyPlayer);

    /// <summary>The settings of a bed closed, however they closed: the bed answers again.</summary>
    public void onHideFocusCommodityView(InteractableGrowbedItem _growbed)
    {
        if (_growbed) _growbed.enableInteract();
    }

    public void onFocusCommoditySelected(InteractableGrowbedItem _growbed, ECommodityType _commodityType, CommodityPersistent? _persistent)
    {
        if (_growbed) cmd_updateGrowbedFocus(_growbed.getId(), _commodityType, _persistent?.getId() ?? 0);
        refreshFocusSettings(_growbed);
    }

    public void onHarvestableToggleChanged(InteractableGrowbedItem _growbed, bool _status) => changeSwitch(_growbed, EGrowbedEmployeeSwitch.Harvestable, _status);
    public void onPlantableToggleChanged(InteractableGrowbedItem _growbed, bool _status) => changeSwitch(_growbed, EGrowbedEmployeeSwitch.Plantable, _status);
    public void onNutrientableToggleChanged(InteractableGrowbedItem _growbed, bool _status) => changeSwitch(_growbed, EGrowbedEmployeeSwitch.DoNutrient, _status);

    public void onNutrientSliderChanged(InteractableGrowbedItem _growbed, float _value)
    {
        if (_growbed) cmd_updateGrowbedNutrientThreshold(_growbed.getId(), _value);
    }

    private void changeSwitch(InteractableGrowbedItem _growbed, EGrowbedEmployeeSwitch _which, bool _status)
    {
        if (_growbed) cmd_updateGrowbedEmployeeSwitch(_growbed.getId(), _which, _status);
    }

    /// <summary>Hands the bed back to its open settings view, which then shows the stored values.</summary>
    private void refreshFocusSettings(InteractableGrowbedItem _growbed)
    {
        if (focusView() is GrowbedFocusCommoditiesView view && view.isOpen() && view.getGrowbed() == _growbed) view.setGrowbed(_growbed);
    }

    // ---- requests ----

    public void cmd_updateGrowbedFocus(int _growbedId, ECommodityType _type, int _commodityPersistentId)
    {
        if (isClientOnly) s_cmdUpdateGrowbedFocus.Send(this, _growbedId, (int)_type, _commodityPersistentId);
        else server_updateGrowbedFocus(_growbedId, _type, _commodityPersistentId, getPlayerNetIdentity());
    }

    public void cmd_updateGrowbedEmployeeSwitch(int _growbedId, EGrowbedEmployeeSwitch _which, bool _flag)
    {
        if (isClientOnly) s_cmdUpdateGrowbedEmployeeSwitch.Send(this, _growbedId, (int)_which, _flag);
        else server_updateGrowbedEmployeeSwitch(_growbedId, _which, _flag, getPlayerNetIdentity());
    }

    public void cmd_updateGrowbedNutrientThreshold(int _growbedId, float _value)
    {
        if (isClientOnly) s_cmdUpdateGrowbedNutrientThreshold.Send(this, _growbedId, _value);
        else server_updateGrowbedNutrientThreshold(_growbedId, _value, getPlayerNetIdentity());
    }

    /// <summary>The bed of a settings request, when the sender may change it: it is there, nobody else holds it and a joining player stands within reach.</summary>
    private InteractableGrowbedItem? server_settingsBed(int _growbedId, NetworkIdentity? _sender, string _what)
    {
        if (!server_guard()) return null;
        return checkBedRequest(_growbedId, _sender, "change the " + _what + " of");
    }

    /// <summary>On the host: the bed's focus for a type becomes that commodity (0: none).</summary>
    [ChecksArguments]
    public bool server_updateGrowbedFocus(int _growbedId, ECommodityType _type, int _commodityPersistentId, NetworkIdentity? _sender)
    {
        var bed = server_settingsBed(_growbedId, _sender, "focus");
        if (bed is null) return false;
        if (_type is not (ECommodityType.Plant or ECommodityType.Fish or ECommodityType.Livestock))
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked for a focus of kind {(int)_type} on bed {_growbedId}; refused.");
            return false;
        }
        var inventory = manager()?.growbedInventory;
        if (inventory is null) return false;
        if (_commodityPersistentId == 0)
        {
            inventory.server_updateFocusCommodity(bed, _type, null);
            return true;
        }
        var commodities = CommodityManager.hasInstance() ? CommodityManager.getInstance() : null;
        var row = commodities?.getPersistentById(_commodityPersistentId);
        if (row is null || row.getCommodityType() != _type || commodities!.isLocked(_commodityPersistentId) || row.requiredChapterToUnlock > commodities.getCurrentLevel())
        {
            Log.Warning($"[GROWBED] {_sender!.Name} asked to focus bed {_growbedId} on commodity {_commodityPersistentId}, which is no unlocked {_type}; refused.");
            return false;
        }
        inventory.server_updateFocusCommodity(bed, _type, row);
        return true;
    }

    [ChecksArguments]
    public bool server_updateGrowbedEmployeeSwitch(int _growbedId, EGrowbedEmployeeSwitch _which, bool _flag, NetworkIdentity? _sender)
    {
        var bed = server_settingsBed(_growbedId, _sender, "employee permissions");
        var inventory = manager()?.growbedInventory;
        if (bed is null || inventory is null) return false;
        switch (_which)
        {
            case EGrowbedEmployeeSwitch.Plantable: inventory.server_updateEmployeePlantableStatus(bed, _flag); return true;
            case EGrowbedEmployeeSwitch.Harvestable: inventory.server_updateEmployeeHarvestableStatus(bed, _flag); return true;
            case EGrowbedEmployeeSwitch.DoNutrient: inventory.server_updateEmployeeDoNutrientStatus(bed, _flag); return true;
            default:
                Log.Warning($"[GROWBED] {_sender!.Name} asked to change employee permission {(int)_which} of bed {_growbedId}, which beds do not have; refused.");
                return false;
        }
    }

    /// <summary>On the host: the bed's minimum nutrient level, kept within 0 to 100 (a value that is no number is refused).</summary>
    [ChecksArguments]
    public bool server_updateGrowbedNutrientThreshold(int _growbedId, float _value, NetworkIdentity? _sender)
    {
        var bed = server_settingsBed(_growbedId, _sender, "nutrient level");
        var inventory = manager()?.growbedInventory;
        if (bed is null || inventory is null) return false;
        if (float.IsNaN(_value))
        {
            Log.Warning($"[GROWBED] {_sender!.Name} sent no number as the nutrient level of bed {_growbedId}; refused.");
            return false;
        }
        inventory.server_updateEmployeeNutrientEffectThreshold(bed, Math.Clamp(_value, 0f, 100f));
        return true;
    }
}
