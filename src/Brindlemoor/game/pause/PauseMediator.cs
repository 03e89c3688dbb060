using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.Clock;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Flow;

namespace Tidewell.Pause;

/// <summary>
/// The gameplay scene's link from the pause to what runs on game time: a pause holds the game
/// tick and, while the store is open for business, the clock and the market; a resume lets them
/// go again. While the store is closed the store day holds the clock itself, so the pause leaves
/// it alone.
/// </summary>
public class PauseMediator : MonoObject, IPauseable
{
    private MarketMain? marketMain;

    public bool IsPaused { get; set; }

    protected override void onAwake()
    {
        base.onAwake();
        PauseManager.getInstance().addSubscriber(this);
    }

    /// <summary>
    /// Leaves the pause with the scene: the tick outlives the gameplay scene, so a game left while
    /// paused (the pause menu's Main Menu) would otherwise hand a held tick to the main menu and the
    /// next game's load.
    /// </summary>
    protected override void OnDestroy()
    {
        if (PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        if (GameTickManager.hasInstance() && GameTickManager.getInstance().isPaused()) GameTickManager.getInstance().resumeGame();
    }

    public virtual void onPaused()
    {
        GameTickManager.getInstance().pauseGame();
        if (isStoreOpenForBusiness() != true) return;
        ClockManager.getInstance().pause();
        findMarket()?.closeMarket();
    }

    public virtual void onResumed()
    {
        GameTickManager.getInstance().resumeGame();
        var open = isStoreOpenForBusiness();
        if (open is null) return;
        if (open.Value)
        {
            ClockManager.getInstance().resume();
            findMarket()?.openMarket();
        }
        refreshAutoClaim();
    }

    /// <summary>
    /// Whether the store and its sign are both open, as the game's player manager knows it; none
    /// while there is no such manager on the facade, and then a pause or resume moves only the tick.
    /// </summary>
    protected virtual bool? isStoreOpenForBusiness()
    {
        var player = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (player is null) return null;
        return player.isStoreOpen() && player.isStoreSignOpen();
    }

    /// <summary>
    /// After a resume, completed objectives are offered again for automatic claiming when the
    /// player's setting asks for it: the story mediator, when the scene has one, announces each
    /// completed objective that is not already waiting for its claim.
    /// </summary>
    protected virtual void refreshAutoClaim()
    {
        if (!Tidewell.UI.Tablet.SettingUtil.isAutoClaimObjectiveActive()) return;
        var story = Tidewell.Progression.PlotTreeMediatorVDS.getInstance();
        if (story) story!.refreshAutoClaim();
    }

    // Looked up on first need and kept; a scene without a store floor has none and skips it.
    private MarketMain? findMarket()
    {
        if (!marketMain) marketMain = Engine.World.FindFirst<MarketMain>();
        return marketMain ? marketMain : null;
    }
}
