using System.Text.Json.Nodes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.UI;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest's part of a store day played together: buying on its own tablet and leaving the game.
/// <list type="bullet">
/// <item>seed-buy ID: opens this guest's tablet with Tab, clicks the Crop tab and the Buy of that row's card with the mouse, and closes it; gives the row's price and the balance the tablet shows</item>
/// <item>balance [AMOUNT]: the store balance this guest's tablet shows, waiting for AMOUNT when given</item>
/// <item>leave-game: this guest leaves the host's game, as closing its session does; waits for the connection to close</item>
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
