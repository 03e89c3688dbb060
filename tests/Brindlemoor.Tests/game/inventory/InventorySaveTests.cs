/*
 * Drives the real menu, load-data and gameplay scenes to see which storages survive a save and a
 * load. The test starts a game from the main menu, changes the storages through the mediator, and
 * calls SaveAndLoad, which saves, returns to the menu and opens the same slot there. Managers and
 * records are static, so they are cleared before the first scene and after the last. Every scene
 * change makes new scene objects, which is why Collection, Rules and RackSide look theirs up on
 * each use.
 */
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.DailyReport;
using Tidewell.Inventory;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Save;
using Tidewell.Store.Racks;
using Tidewell.UI.MainMenu;
using Brindlemoor.Tests.Game.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Inventory;

/// <summary>
/// Storages over a save and a load through the real scenes: a bought storage saved while it waits in the
/// drop zone comes back into the zone with its marker; a game whose storages were all sold gets none back.
/// </summary>
public class InventorySaveTests : GameplayTest
{
    public InventorySaveTests()
    {
        BaseTransient.clearRegistry();
        SaveLoadManager.destroy();
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
        SceneCatalog.RegisterAll();
        Prefs.SetInt(MainMenuView.FirstCompleteKey, 1);
    }

    public override void Dispose()
    {
        // The managers and the registry are cleared even when the base clean-up throws, so a
        // failing test does not hand its game to the next one.
        try { base.Dispose(); }
        finally
        {
            SaveLoadManager.destroy();
            PlotTreeSystem.destroy();
            DailyReportManager.destroyInstance();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => LocalPlayerRig();

    private static MultiInventoryManager Collection => Engine.World.FindFirst<MultiInventoryManager>()!;
    private static InventoryManagerMediator Rules => Engine.World.FindFirst<InventoryManagerMediator>()!;
    private static PlayerInteractableRackMediator RackSide => Engine.World.FindFirst<PlayerInteractableRackMediator>()!;

    /// <summary>
    /// The scene being open is not enough: the player's money and the level data arrive separately,
    /// and buying or selling before them would work on missing state.
    /// </summary>
    private static void StepUntilPlaying()
        => StepUntil(() => IsGameplayStarted() && Dazu.Player.toVDS()?.getMoney() > 0 && LevelManager.getInstance()?.getLevelData() is not null,
            "the store never became playable", 900);

    private MainMenuView OpenedMenu()
    {
        StepInto(MainMenuScene.Name, 300, "the main menu never opened");
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        // Input sent before the start routine ends could be lost, so the menu is handed out after
        // that and two further steps.
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
        Step(2);
        return menu;
    }

    private void Press(Button button)
    {
        // Selects the button first, because Enter goes to whatever the event system has selected.
        EventSystem.current!.SetSelected(button.SceneObject);
        User.Tap(Key.Enter);
    }

    private void SaveAndLoad(int slot)
    {
        bool saved = false;
        // The save is a routine that needs a running object to advance it; its callback sets saved
        // when it has finished.
        var host = new SceneObject("Saver").AddComponent<RoutineHost>();
        host.StartRoutine(SaveLoadManager.getInstance().save($"slot_{slot}", () => saved = true));
        StepUntil(() => saved, "the save never finished");
        Dazu.Scene!.loadSceneAsync(MainMenuScene.Name);
        var menu = OpenedMenu();
        Press(menu.loadGameButton!);
        Step(2);
        // The list index and the number in the save's name are the same, so slot 2 loads "slot_2".
        Press(menu.loadGameView!.singleSlotItems[slot].load_btn!);
        Step(2);
        var question = GlobalConfirmationView.getInstance()!;
        // The load may or may not ask for confirmation, so the question is answered when it is
        // there and skipped otherwise.
        if (question.isShown()) User.Click(question.yes_btn!);
        StepInto(LoadDataScene.Name, 120, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        StepUntilPlaying();
        Step(10);
    }

    private static void SellNow(InventoryManager storage)
    {
        // Goes straight to the confirmed sale, without the click and the question before it.
        Rules.confirmSellInventory(storage, Rules.getInventoryBasePrice());
        Step(2);
    }

    [Fact]
    public void a_storage_saved_in_the_drop_zone_comes_back_there_and_a_game_whose_storages_were_sold_gets_none_back()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        OpenedMenu();
        User.Tap(Key.Enter);
        StepInto(LoadDataScene.Name, 180, "the load-data scene never opened");
        StepInto(GameplayScene.Name, 600, "the store never opened");
        StepUntilPlaying();
        Assert.Single(Collection.getInventories());

        Rules.buyInventory(Rules.getInventoryBasePrice(), null);
        Step(2);
        Assert.Equal(2, Collection.getInventories().Count);
        SaveAndLoad(2);

        Assert.Equal(2, Collection.getInventories().Count);
        // Single also checks that the starting storage did not come back with the drop zone's
        // outline.
        var waiting = Collection.getInventories().Values.Single(s => s.getTransient()!.isAlwaysShowOutline());
        Assert.Same(waiting, RackSide.getRackDockRackObject());
        Assert.True(waiting.isInfoShown());
        Assert.True(System.Numerics.Vector3.Distance(RackSide.getRackDockCenterPosition(), waiting.Transform.Position) < 0.01f);

        // ToList takes a snapshot, since each sale removes a storage from the table being walked.
        foreach (var storage in Collection.getInventories().Values.ToList()) SellNow(storage);
        Assert.Empty(Collection.getInventories());
        Assert.False(RackSide.isRackDockHasDockObject());
        SaveAndLoad(3);
        // Empty after the load means the laid-out flag was honoured: a new game would have
        // received its starting storage here.
        Assert.Empty(Collection.getInventories());
        Assert.Equal(0, InventoryTransient.count());
    }
}
