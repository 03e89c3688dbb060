using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.DailyReport;
using Tidewell.Player;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Selling a bed (Alt2 on it, or the bed menu): a confirmation naming the money it pays back, which is
/// what the bed cost when its kit was bought (nothing for a starting bed or one from an older save);
/// on yes the host pays it, books it in the day's report and removes the bed with all it holds. A bed an
/// employee works on, or that someone else holds, is refused with a toast and no money moves.
/// </summary>
public partial class PlayerGrowbedMediator
{
    public const string SELL_SOUND = "Sounds/SFX/SFX_ChaChingMoney";
    public const string SELL_TITLE = "Sell {ITEM}";
    public const string SELL_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";
    public const string SELL_WARNING = "If you sell this {ITEM}, all commodities in it will be lost beyond recovery.";
    public const string SELL_EMPLOYEE_WORKING = "An employee is working here. Wait until they finish before selling {NAME}.";
    public const string SELL_EMPLOYEE_PROCESSING = "This {ITEM} is currently being processed by your employee.";
    /// <summary>How far from a bed's middle a joining player may stand when it sells the bed.</summary>
    public const float MAX_SELL_REACH = 12f;

    private static readonly Command<PlayerGrowbedMediator, int> s_cmdSellGrowbed
        = Commands.Register<PlayerGrowbedMediator, int>(nameof(cmd_sellGrowbed),
            static (m, bed, sender) => m.server_sellGrowbed(bed, sender.identity), SenderRule.AnyPlayer);

    /// <summary>What a sale of the bed pays back: the money its kit cost, 0 when none was recorded.</summary>
    public static int getGrowbedRefund(InteractableGrowbedItem _growbed) => _growbed.getTransient()?.getPaidPrice() ?? 0;

    private static string designName(InteractableGrowbedItem _growbed)
    {
        var name = _growbed.getGrowbedPersistent()?.getGrowbedName() ?? string.Empty;
        return name.translate() ?? name;
    }

    private bool refuseForEmployeeWork(InteractableGrowbedItem _growbed)
    {
        if (!_growbed.getTaskOwner().isAnyTaskExists()) return false;
        var shown = _growbed.getGrowbedName();
        showNotification(SELL_EMPLOYEE_WORKING, ("{NAME}", StringUtil.escapeRichText(shown.translate() ?? shown)));
        return true;
    }

    public void showUISellGrowbed(InteractableGrowbedItem _growbed, Action? _onSuccess)
    {
        if (_growbed is null || !_growbed || _growbed.getGrowbedPersistent() is null) return;
        if (refuseForEmployeeWork(_growbed)) return;
        int price = getGrowbedRefund(_growbed);
        string item = designName(_growbed);
        var title = (SELL_TITLE.translate() ?? SELL_TITLE).Replace("{ITEM}", item);
        var message = (SELL_MESSAGE.translate() ?? SELL_MESSAGE).Replace("{NAME}", item).Replace("{PRICE}", StringUtil.getFormattedMoney(price))
            + "\n\n" + (SELL_WARNING.translate() ?? SELL_WARNING).Replace("{ITEM}", item);
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        dialog.showConfirmation(title, message, () =>
        {
            if (onSuccessSellGrowbed(_growbed, price)) _onSuccess?.Invoke();
        }, null);
    }

    /// <summary>The confirmed sale: checked again (an employee may have taken the bed meanwhile), then asked of the host. True when it was asked.</summary>
    public bool onSuccessSellGrowbed(InteractableGrowbedItem _growbed, int _price)
    {
        if (_growbed is null || !_growbed) return false;
        var owner = _growbed.getOwner();
        if (owner is not null && owner != getPlayerNetIdentity())
        {
            showNotification(SELL_EMPLOYEE_PROCESSING, ("{ITEM}", designName(_growbed)));
            return false;
        }
        if (refuseForEmployeeWork(_growbed)) return false;
        cmd_sellGrowbed(_growbed.getId());
        return true;
    }

    public void cmd_sellGrowbed(int _growbedId)
    {
        if (isClientOnly) s_cmdSellGrowbed.Send(this, _growbedId);
        else server_sellGrowbed(_growbedId, getPlayerNetIdentity());
    }

    /// <summary>
    /// On the host: pays back what the bed cost, books it and removes the bed with all it holds. Refused
    /// (nothing paid) when the bed is not there, someone else holds it, an employee works on it, or the
    /// seller stands out of reach. Returns the money paid, or -1 when refused.
    /// </summary>
    [ChecksArguments]
    public int server_sellGrowbed(int _growbedId, NetworkIdentity? _sender)
    {
        if (!server_guard()) return -1;
        var m = manager();
        if (m is null) return -1;
        if (_sender is null || !_sender) { Log.Warning("[GROWBED] A sale without a player is refused."); return -1; }
        var bed = m.getGrowbedById(_growbedId);
        string? why = null;
        if (bed is null || !bed || bed.getGrowbedPersistent() is null) why = "which is not there";
        else if (bed.getOwner() is { } owner && owner != _sender) why = $"which {owner.Name} holds";
        else if (bed.getTaskOwner().isAnyTaskExists()) why = "which an employee works on";
        else if (_sender != getPlayerNetIdentity() && System.Numerics.Vector3.Distance(_sender.Transform.Position, bed.Transform.Position) > MAX_SELL_REACH)
            why = "standing out of reach";
        if (why is not null)
        {
            Log.Warning($"[GROWBED] {_sender.Name} asked to sell bed {_growbedId}, {why}; refused.");
            return -1;
        }
        int price = getGrowbedRefund(bed!);
        if (price > 0) players()?.updateMoney(price);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, SELL_SOUND, 1f, false, false);
        m.cmdDeleteGrowbed(_growbedId);
        DailyReportManager.getInstance()?.addGrowbedSellToday(price);
        return price;
    }
}
