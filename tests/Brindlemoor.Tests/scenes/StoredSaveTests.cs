using System.Text;
using System.Text.RegularExpressions;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Save;
using Tidewell.UI.MainMenu;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A game saved by an earlier build (kept in <c>data/saves/SaveData.cvd</c>: a new game's store two
/// seconds in, saved, loaded and saved again) loads into the store and, saved again at once, gives
/// the same file byte for byte but for the time of the save ("updated_at", blanked in both). The file
/// holds the player, boxes, racks and their layout, grow beds, the level, the clock and the story.
/// </summary>
public class StoredSaveTests : GameplayTest
{
    private static readonly string Stored = Path.Combine(AppContext.BaseDirectory, "data", "saves", "SaveData.cvd");

    public StoredSaveTests()
    {
        BaseTransient.clearRegistry();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { BaseTransient.clearRegistry(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(LocalController().Transform, Camera.main!.Transform);

    private static string SlotFile(string slot) => Path.Combine(AppPaths.PersistentData, "1997", "Saves", slot, "SaveData.cvd");

    /// <summary>The file's text with the time of the save (the one field a new save must change) blanked.</summary>
    private static string Masked(byte[] file)
    {
        var text = new DefaultSaveLoadConfig().decrypt(Encoding.UTF8.GetString(file));
        return Regex.Replace(text, "\"" + SaveLoadSystem.UpdatedAtKey + "\":\"[^\"]*\"", "\"" + SaveLoadSystem.UpdatedAtKey + "\":\"\"");
    }

    [Fact]
    public void a_stored_save_loads_into_the_store_and_saves_again_byte_for_byte()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile("slot_2"))!);
        File.Copy(Stored, SlotFile("slot_2"), overwrite: true);

        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "the main menu never opened", 300);
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        PumpUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting", 10);
        Step(2);
        User.Click(menu.loadGameButton!);
        Step(2);
        User.Click(menu.loadGameView!.singleSlotItems[2].load_btn!);
        Step(2);
        var dialog = GlobalConfirmationView.getInstance()!;
        if (dialog.isShown()) User.Click(dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "the store never opened", 900);
        StepUntil(() => IsGameplayStarted() && Engine.World.FindFirst<Tidewell.Player.OnlinePlayer>() is { isLocalPlayer: true }, "the store never became playable", 900);
        Assert.Equal("slot_2", SaveLoadManager.getInstance().getPlayingSlotName());

        Dazu.SaveLoad!.save("slot_3");

        string before = Masked(File.ReadAllBytes(Stored)), after = Masked(File.ReadAllBytes(SlotFile("slot_3")));
        if (before != after)
        {
            int at = before.Zip(after).TakeWhile(p => p.First == p.Second).Count();
            Assert.Fail($"the save differs from character {at}:\n{before.Substring(Math.Max(0, at - 200), Math.Min(600, before.Length - Math.Max(0, at - 200)))}\n!=\n{after.Substring(Math.Max(0, at - 200), Math.Min(600, after.Length - Math.Max(0, at - 200)))}");
        }
    }
}
