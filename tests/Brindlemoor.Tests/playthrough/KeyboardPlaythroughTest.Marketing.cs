using Motrix;
using Motrix.Input;
using Tidewell.Trade;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>A campaign bought on the tablet's Marketing page.</summary>
public abstract partial class KeyboardPlaythroughTest
{
    protected static MarketingManager Campaigns => Engine.World.FindFirst<MarketingManager>()!;

    /// <summary>
    /// The Marketing page: the flyer run subscribed and confirmed, its price paid; its card reads Active and
    /// the HUD shows the campaign's card. The tablet is closed again. Gives the price.
    /// </summary>
    protected int SubscribeTheFlyerRun()
    {
        int money = Players.getMoney();
        if (!Tablet.isShown())
        {
            User.Tap(Key.Tab);
            _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
        }
        OpenPage(TabletViewState.MARKETING);
        BuyMarketingPanel Page() => (BuyMarketingPanel)Tablet.getPanel(TabletViewState.MARKETING)!;
        var flyer = Page().buyMarketingItems.Single(c => Campaigns.databaseMarketing!.getKey(c.getIdRackType()) == "flyer-run");
        int price = Campaigns.databaseMarketing!.getBasePrice(flyer.getIdRackType());
        Assert.True(flyer.subscribeButton!.interactable, $"the flyer run is not for sale with {money}");
        User.Click(flyer.subscribeButton!);
        Step(3);
        AnswerYes(BuyMarketingPanel.ConfirmBuyTitle);
        Step(3);
        flyer = Page().buyMarketingItems.Single(c => c.getIdRackType() == flyer.getIdRackType());
        Assert.Equal(BuyMarketingState.SUBSCRIBE, flyer.getState());
        Assert.Equal("ACTIVE", flyer.active_txt!.text);
        Assert.Equal(money - price, Players.getMoney());
        Assert.True(Engine.World.FindFirst<HUDMarketingCard>(includeInactive: true)!.SceneObject.ActiveSelf, "the HUD's campaign card is not shown");
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        Step(3);
        return price;
    }
}
