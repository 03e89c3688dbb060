using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Tidewell.Flow;
using Tidewell.Save;

namespace Tidewell.Progression;

/// <summary>
/// Claims: with the player's auto-claim setting on, a completed objective is claimed by itself 3 s
/// of game time later; every claim, by hand or by itself, saves the game into the slot being
/// played and says so.
/// </summary>
public partial class PlotTreeMediatorVDS
{
    public const float AUTO_CLAIM_DELAY = 3f;
    public const string AutosavedMessage = "Game Autosaved";

    private bool autoClaimObjective;
    private readonly Dictionary<string, float> autoClaimingKeys = new();
    private readonly List<string> dueClaims = new();

    /// <summary>The permit dialogs' photos, set in the scene.</summary>
    public Sprite? dorvelPhoto, pemrickPhoto;

    private UIPlotActionImplementer? uiActions;

    /// <summary>The story's actions: the log, the store's set-up, then the messages and permits, in that order.</summary>
    protected void registerActionImplementers(IPlotTreeSystem system)
    {
        system.addActionImplementer(new DebugPlotActionImplementer());
        var day = Engine.World.FindFirst<HoldsteadMediator>();
        var commodities = Tidewell.Commodity.CommodityManager.hasInstance()
            ? Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity as Tidewell.Commodity.DatabaseCommodity : null;
        system.addActionImplementer(new HoldsteadPlotActionImplementer(day ? day!.marketMain : null, day, commodities));
        if (uiActions is not null)
        {
            uiActions.OnVerdantaLicenseAccepted -= onVerdantaLicenseAccepted;
            uiActions.OnTidewellLicenseAccepted -= onTidewellLicenseAccepted;
        }
        uiActions = new UIPlotActionImplementer(dorvelPhoto, pemrickPhoto);
        uiActions.OnVerdantaLicenseAccepted += onVerdantaLicenseAccepted;
        uiActions.OnTidewellLicenseAccepted += onTidewellLicenseAccepted;
        system.addActionImplementer(uiActions);
    }

    public void setAutoClaim(bool flag) => autoClaimObjective = flag;

    public bool isAutoClaim() => autoClaimObjective;

    /// <summary>The objectives whose claim is waiting.</summary>
    public IReadOnlyCollection<string> getAutoClaimingKeys() => autoClaimingKeys.Keys;

    /// <summary>Announces again every completed objective that is not waiting already, so each gets its claim.</summary>
    public void refreshAutoClaim()
    {
        if (plotTreeSystem is null) return;
        foreach (var key in plotTreeSystem.getCompletedKeys().ToList())
            if (!autoClaimingKeys.ContainsKey(key)) plotTreeSystem.publishOnKeyCompleted(key);
    }

    private void startAutoClaim(string key)
    {
        if (!autoClaimObjective || autoClaimingKeys.ContainsKey(key)) return;
        autoClaimingKeys[key] = AUTO_CLAIM_DELAY;
    }

    protected override void Update()
    {
        base.Update();
        float dt = Time.deltaTime;
        tickDelayed(dt);
        if (autoClaimingKeys.Count == 0) return;
        dueClaims.Clear();
        foreach (var key in autoClaimingKeys.Keys.ToList())
        {
            float left = autoClaimingKeys[key] - dt;
            if (left <= 0f) dueClaims.Add(key);
            else autoClaimingKeys[key] = left;
        }
        foreach (var key in dueClaims)
        {
            autoClaimingKeys.Remove(key);
            // Claimed by hand meanwhile, or the setting switched off: the objective stays as it is.
            if (autoClaimObjective && plotTreeSystem is not null && plotTreeSystem.getStatus(key) == EPlotStatus.Completed)
                plotTreeSystem.claim(key, null, null);
        }
    }

    private void onKeyClaimed(string key)
    {
        Log.Info("[PlotTree] Plot " + key + " Claimed!");
        saveAfterClaim().Forget();
    }

    /// <summary>Saves into the slot being played a frame later, then tells the player.</summary>
    private async Task saveAfterClaim()
    {
        await Frame.Next();
        if (!this) return;
        var manager = SaveLoadManager.getInstance();
        if (manager.getSaveLoadSystem() is null)
        {
            Log.Warning("[PlotTree] No save module in this scene: the claim is not saved.");
            return;
        }
        StartRoutine(manager.autosave(() => NotificationView.getInstance()?.showNotification(AutosavedMessage.translate()!, true, false)));
    }
}
