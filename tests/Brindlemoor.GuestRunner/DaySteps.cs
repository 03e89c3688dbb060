using System.Text.Json.Nodes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Motrix.NetPeer;
using Motrix.Networking;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;
using Tidewell.Content.Models;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest's part of a store day played together: buying on its own tablet and leaving the game.
/// <list type="bullet">
/// <item>seed-buy ID: opens this guest's tablet with Tab, clicks the Crop tab and the Buy of that row's card with the mouse, and closes it; gives the row's price and the balance the tablet shows</item>
/// <item>balance [AMOUNT]: the store balance this guest's tablet shows, waiting for AMOUNT when given</item>
/// <item>leave-game: this guest leaves the host's game, as closing its session does; waits for the connection to close</item>
/// <item>clock [HH:MM [DAY]]: the guest's HUD clock (its time and day texts and the numbers behind them); with a time, waits
/// for the HUD to show it (on that day when given) and gives every distinct time it showed meanwhile, in order</item>
/// <item>force-end-day: opens the pause menu with its key and clicks Force End Day with the mouse, as a player would; gives the
/// dialog it brought (or none), the toast shown, and closes the menu again when it stayed open</item>
/// <item>dialog-answer yes|no: clicks that button of the shown confirmation dialog with the mouse; gives the dialog after</item>
/// </list>
/// </summary>
public static class DaySteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("seed-buy", "seed-buy ID", SeedBuy);
        runner.Add("balance", "balance [AMOUNT]", (c, s) =>
        {
            if (s.OptionalArg(0) is not null)
            {
                int amount = s.Int(0);
                c.Until(() => TabletView.currentStoreBalance() == amount, $"a store balance of {amount}");
            }
            return TabletView.currentStoreBalance();
        });
        runner.Add("leave-game", "leave-game", LeaveGame);
        runner.Add("clock", "clock [HH:MM [DAY]]", Clock);
        runner.Add("force-end-day", "force-end-day", ForceEndDay);
        runner.Add("dialog-answer", "dialog-answer yes|no", DialogAnswer);
    }

    // ---- the clock and the day's end ----

    private static HUDClockView HudClock()
        => Engine.World.FindFirst<HUDClockView>(includeInactive: true) ?? throw new GuestStepException("The scene has no HUD clock.");

    private static JsonObject ClockForm(HUDClockView hud) => new()
    {
        ["text"] = hud.clock_txt?.text,
        ["dayText"] = hud.day_txt?.text,
        ["hour"] = hud.hour,
        ["minute"] = hud.minute,
        ["day"] = hud.day,
    };

    private static JsonNode? Clock(GuestContext c, GuestStep s)
    {
        var hud = HudClock();
        if (s.OptionalArg(0) is not { } want) return ClockForm(hud);
        int? day = s.OptionalArg(1) is not null ? s.Int(1) : null;
        var seen = new List<string>();
        void Look()
        {
            var text = hud.clock_txt?.text ?? "";
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        Look();
        c.Until(() =>
        {
            Look();
            return hud.clock_txt?.text == want && (day is null || hud.day == day);
        }, $"the HUD clock to show {want}{(day is null ? "" : $" on day {day}")}", Math.Max(c.options.stepTimeout, 60));
        var result = ClockForm(hud);
        result["seen"] = new JsonArray(seen.Select(t => (JsonNode?)t).ToArray());
        return result;
    }

    private static JsonNode? ForceEndDay(GuestContext c, GuestStep s)
    {
        var menu = Engine.World.FindFirst<PauseMenuView>(includeInactive: true) ?? throw new GuestStepException("The scene has no pause menu.");
        if (!menu.isShown()) Tap(c, StoreSteps.Action("UI/TogglePauseMenu"));
        if (!menu.isShown()) throw new GuestStepException("The pause menu did not open on its key.");
        var before = NotificationView.getInstance()?.getCurrentNotificationItem();
        Click(c, menu.forceEndDay_btn ?? throw new GuestStepException("The pause menu has no Force End Day button."));
        var result = Dialog();
        // Only a toast this click brought: each toast is an element of its own.
        var toast = NotificationView.getInstance()?.getCurrentNotificationItem();
        result["toast"] = toast is not null && !ReferenceEquals(toast, before) ? toast.message_txt?.text : null;
        result["menuOpen"] = menu.isShown();
        if (!result["shown"]!.GetValue<bool>() && menu.isShown()) Tap(c, StoreSteps.Action("UI/TogglePauseMenu"));
        return result;
    }

    private static JsonNode? DialogAnswer(GuestContext c, GuestStep s)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null || !dialog.isShown()) throw new GuestStepException("No confirmation dialog is shown.");
        var button = s.Arg(0) switch
        {
            "yes" => dialog.yes_btn,
            "no" => dialog.no_btn,
            _ => throw new GuestStepException($"dialog-answer takes yes or no, not '{s.Arg(0)}'."),
        };
        Click(c, button ?? throw new GuestStepException($"The dialog has no {s.Arg(0)} button."));
        return Dialog();
    }

    private static JsonObject Dialog()
    {
        var dialog = GlobalConfirmationView.getInstance();
        bool shown = dialog is not null && dialog.isShown();
        return new JsonObject
        {
            ["shown"] = shown,
            ["title"] = shown ? dialog!.title_txt?.text : null,
            ["message"] = shown ? dialog!.message_txt?.text : null,
        };
    }

    private static void Tap(GuestContext c, InputAction action)
    {
        StoreSteps.Tap(c, action);
        for (int i = 0; i < 3; i++) c.Pump();
    }

    private static JsonNode? SeedBuy(GuestContext c, GuestStep s)
    {
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true) ?? throw new GuestStepException("The scene has no tablet.");
        if (!tablet.isShown()) Press(c, Key.Tab);
        if (!tablet.isShown()) throw new GuestStepException("The tablet did not open on Tab.");
        Click(c, tablet.getTab(TabletViewState.BUY_SEED)?.getButton() ?? throw new GuestStepException("The tablet has no Crop tab."));
        var panel = tablet.getPanel(TabletViewState.BUY_SEED) as BuySeedPanel ?? throw new GuestStepException("The tablet has no Crop page.");
        int id = s.Int(0);
        var card = panel.buySeedItems.FirstOrDefault(k => k && k.getCommodityPersistent()?.getId() == id)
            ?? throw new GuestStepException($"The Crop page has no card for row {id}; it has {string.Join(", ", panel.buySeedItems.Where(k => k).Select(k => k.getCommodityPersistent()?.getId()))}.");
        int price = card.getCommodityPersistent()!.getBasePrice();
        int before = TabletView.currentStoreBalance();
        Click(c, card.buyButton ?? throw new GuestStepException("The card has no Buy button."));
        for (int i = 0; i < 5; i++) c.Pump();
        Press(c, Key.Tab);
        return new JsonObject { ["guest"] = ShopPurchaseMediator.find()?.isGuest() ?? false, ["price"] = price, ["balance"] = before, ["open"] = tablet.isShown() };
    }

    private static void Press(GuestContext c, Key key)
    {
        InputSystem.Inject.Press(key);
        c.Pump();
        InputSystem.Inject.Release(key);
        for (int i = 0; i < 4; i++) c.Pump();
    }

    /// <summary>Moves the pointer to the middle of the element and clicks there, a frame each.</summary>
    private static void Click(GuestContext c, Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>() ?? throw new GuestStepException($"{element.SceneObject.Name} is no UI element.");
        InputSystem.Inject.MoveMouse(ScreenPoints.ToPixel(ScreenPoints.CenterOf(rect)));
        c.Pump();
        InputSystem.Inject.Press(MouseButton.Left);
        c.Pump();
        InputSystem.Inject.Release(MouseButton.Left);
        for (int i = 0; i < 3; i++) c.Pump();
    }

    private static JsonNode? LeaveGame(GuestContext c, GuestStep s)
    {
        var manager = NetworkManager.singleton ?? throw new GuestStepException("This guest is in no game; run 'gameplay' first.");
        manager.StopClient();
        c.Until(() => !manager.client.isConnected, "the connection to the host to close");
        for (int i = 0; i < 10; i++) c.Pump();
        return null;
    }
}
