using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store.Checkout;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The chapter line of the tablet's header and of the register's screen: both read the player's level
/// with its number filled in, and follow it when it goes up (while the tablet is open, too).
/// </summary>
public class GameplayChapterHeaderTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayChapterHeaderTests() => _player = StartGameplay();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;

    private static string TabletHeader
        => Tablet.GetComponentsInChildren<Motrix.UI.TextLabel>(includeInactive: true).Single(l => l.SceneObject.Name == "Store Level").text;

    private static string RegisterHeader => Engine.World.FindFirst<CashierMachinePanel>(includeInactive: true)!.storeLevel!.storeLevel_txt!.text;

    private static LevelManager Levels => LevelManager.getInstance()!;

    private static int Level => Levels.getLevelData()!.getCurrentLevel();

    private void LevelUp()
    {
        int before = Level;
        Levels.increaseExp(Levels.getMaxExpPerLevel(before) - Levels.getLevelData()!.getCurrentExp());
        Step(2);
        Assert.Equal(before + 1, Level);
    }

    [Fact]
    public void The_tablet_header_and_the_register_read_the_players_level_and_follow_it_up()
    {
        LevelUp();
        LevelUp();
        Assert.Equal("CHAPTER " + Level, RegisterHeader);
        User.Tap(Key.Tab);
        Step(3);
        // After a level-up with tutorial pages their pop-up comes first; its OK opens the tablet.
        if (Engine.World.FindFirst<Tidewell.UI.PopupTutorialPanel>(includeInactive: true) is { } popup && popup.isShown())
        {
            User.Click(popup.buttonClose!);
            Step(3);
        }
        Assert.True(Tablet.isShown());
        Assert.Equal("CHAPTER " + Level, TabletHeader);

        // A level gained while the tablet is open shows at once, here and on the register.
        LevelUp();
        Assert.Equal("CHAPTER " + Level, TabletHeader);
        Assert.Equal("CHAPTER " + Level, RegisterHeader);
        Assert.DoesNotContain("{", TabletHeader + RegisterHeader);
    }
}
