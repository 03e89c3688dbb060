using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Tidewell;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Loading;
using Tidewell.Carriable;
using Corvane.Dazu.Modules.Loading;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string LoadingViewName = "Gameplay Loading View", TabletName = "Tablet", UIManagerName = "UI Manager";


    /// <summary>
    /// The scene's managers and the views they drive: the load steps with their bar, the level keeper, the play style,
    /// the two global dialogs, the tablet and the switchboard that opens it and switches the HUD parts.
    /// Built after the HUD, whose views the switchboard takes.
    /// </summary>
    private static (GameplayLoadingManager loading, LevelManager level) BuildManagers(HudHandles hud, Tidewell.Store.Checkout.CashierObject counter, StockHandles stock)
    {
        if (GlobalConfirmationView.getInstance() is null) UiKitBuilder.createConfirmationView();
        if (GlobalSurveyConfirmationPictView.getInstance() is null) UiKitBuilder.createSurveyConfirmationView();

        var loading = new SceneObject("Gameplay Loading Manager").AddComponent<GameplayLoadingManager>();
        loading.loadingView = BuildLoadingView();
        // The load sets the hands up in its steps.
        hud.hands.loading = loading;
        var level = new SceneObject("Level Manager").AddComponent<LevelManager>();
        // The play style is the host's game's: a joining machine shows it through its network object.
        var playstyle = new SceneObject("Playstyle");
        playstyle.SetActive(false);
        playstyle.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/Playstyle");
        playstyle.AddComponent<Tidewell.Progression.PlaystyleSingleton>();
        playstyle.AddComponent<Tidewell.Progression.PlaystyleManager>();
        playstyle.AddComponent<Tidewell.Progression.PlaystyleNetworkSync>();
        playstyle.SetActive(true);

        var ui = new SceneObject(UIManagerName).AddComponent<UIManager>();
        ui.tabletView = BuildTablet(stock.commodities);
        ui.tutorialPanel = PopupTutorialPanel.BuildTutorialPopup();
        ui.notificationView = hud.notifications;
        ui.legendView = GlobalLegendView.getInstance();
        ui.carriableObjectInfoView = hud.carryInfo.SceneObject;
        ui.focusItemInteractionView = hud.crosshair;
        ui.centerFocusItemInteractionView = hud.centrePrompt;
        ui.hudMoneyView = hud.money.SceneObject;
        ui.hudClockView = hud.clock.SceneObject;
        ui.reticleView = hud.reticle;
        BuildStoreBalance(ui, counter, hud.button);
        return (loading, level);
    }

    /// <summary>
    /// The store balance every machine shows (the host's money): the register's screen, the tablet's
    /// header and the HUD buttons follow it (the HUD's money follows it on its own, sliding in changes).
    /// </summary>
    private static void BuildStoreBalance(UIManager ui, Tidewell.Store.Checkout.CashierObject counter, Tidewell.UI.Hud.HUDButtonView button)
    {
        var root = new SceneObject("Store Balance");
        root.AddComponent<Motrix.Networking.NetworkIdentity>().SetSceneId(Name + "/" + VDSPlayerDataMediator.SceneKey);
        var balance = root.AddComponent<VDSPlayerDataMediator>();
        balance.cashierObject = counter;
        balance.tabletView = ui.tabletView;
        balance.hudButtonView = button;
    }

    /// <summary>The load's own screen: the scene's picture, the label, a hint and the bar, over the HUD and under the scene-change screen.</summary>
    private static GameplayLoadingView BuildLoadingView()
        => GameplayLoadingView.BuildLoadingView(LoadingViewName, root => LoadingScreenLogic.BuildLoadingBand(root, Tidewell.LangKey.LOADING, withHint: true), SceneKit.LoadingScreen);
}
