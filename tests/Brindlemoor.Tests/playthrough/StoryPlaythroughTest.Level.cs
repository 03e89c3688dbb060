using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Level;
using Tidewell.Progression;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The steps a player climbs the levels with: the day's length chosen on the Playstyle page (a longer
/// day brings more customers to serve), and the cashier role taken from the hired cashier at the
/// counter, so that the player serves every checkout at the full experience, or given back to it.
/// </summary>
public abstract partial class StoryPlaythroughTest
{
    protected static ILevelData Level() => LevelManager.getInstance()!.getLevelData()!;

    protected static string LevelText() => $"level {Level().getCurrentLevel()} ({Level().getCurrentExp()} of {LevelManager.getInstance()!.getMaxExpPerLevel(Level().getCurrentLevel())}, {Level().getTotalExp()} in all)";

    /// <summary>The day's length set on the tablet's Playstyle page (0 slow, 1 medium, 2 fast) and saved.</summary>
    protected void SetTheDayLength(int step)
    {
        LeaveTheCounter();
        OpenTablet();
        OpenPage(TabletViewState.PLAYSTYLE);
        var style = (PlaystylePanel)Tablet.getPanel(TabletViewState.PLAYSTYLE)!;
        var day = style.items.Single(r => r.getItemType() == PlaystyleItemType.DAY_DURATION);
        User.Click(day.choiceContainer!.radioTextButtons[step].button!);
        Step(2);
        User.Click(style.save_btn!);
        Step(2);
        CloseTablet();
        Assert.Equal(step, PlaystyleSingleton.getInstance()!.getPlaystyleManager()!.getPlaystyleData().dayDurationType);
        Assert.Equal(new[] { 1.5f, 1.0f, 0.5f }[step], Clock.getUpdateInterval());
    }

    /// <summary>
    /// Walks to the till, where the hired cashier stands, clicks it and answers the role question: the
    /// player takes the cashier role (<paramref name="take"/>) or gives it back. Asked once the counter
    /// shows no payment under way (the role cannot change meanwhile).
    /// </summary>
    protected void SwitchTheCashierRole(bool take)
    {
        if (Payments.isPlayerOnCashierRole() == take) return;
        LeaveTheCounter();
        var npc = Payments.offlineCashierNpc!;
        var till = Counter.playerPoint!.Position;
        WalkBackIntoTheStore();
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle), new(till.X + 2.2f, 0f, Aisle), new(till.X + 2.2f, 0f, till.Z + 0.3f));
        for (int tries = 0; tries < 5 && Payments.isPlayerOnCashierRole() != take; tries++)
        {
            _pilot.WaitFor(() => !Payments.isHasActiveTransaction(), "no payment under way at the counter", 60 * 60, () => $"customers {string.Join(",", Customers.getSpawnedNpcs().Values.Select(n => n.getCurrentState()))}");
            var collider = npc.interactableObject?.SceneObject.GetComponentInChildren<Collider>();
            Player.LookAt(collider is not null ? collider.bounds.center : npc.Transform.Position + new Vector3(0f, 1.2f, 0f), toleranceDegrees: 0.5f);
            Step(2);
            User.Tap(MouseButton.Left);
            if (!_pilot.TryWaitFor(() => Dialog.isShown(), 30)) continue;
            Assert.Equal(Tidewell.Market.LangKey.SWITCH_CASHIER_ROLE, Dialog.title_txt!.text);
            User.Tap(Brindlemoor.Tests.Game.PlayerVerbs.Action("UI/Confirm"));
            Step(3);
        }
        Assert.True(Payments.isPlayerOnCashierRole() == take, $"the cashier role is {(take ? "not taken" : "not given back")}; prompt \"{PromptText()}\", at {_pilot.Position}, the cashier at {npc.Transform.Position}");
        WalkAlong(0.4f, new Vector3(till.X + 2.2f, 0f, Aisle), new(WestAisle, 0f, Aisle));
    }

    /// <summary>From the store's west aisle out by the staff door and through the farm gate onto the field.</summary>
    protected void WalkFromTheStoreToTheField()
    {
        WalkAlong(0.4f, new Vector3(WestAisle, 0f, Aisle));
        WalkAlong(0.12f, new Vector3(Brindlemoor.Scenes.Gameplay.GameplayLayout.StaffDoorway.position.X, 0f, -18f), new(Brindlemoor.Scenes.Gameplay.GameplayLayout.StaffDoorway.position.X, 0f, BackLane));
        WalkAlong(0.4f, new Vector3(Brindlemoor.Scenes.Gameplay.GameplayLayout.FarmGate.position.X, 0f, BackLane), new(Brindlemoor.Scenes.Gameplay.GameplayLayout.FarmGate.position.X, 0f, -10f));
    }
}
