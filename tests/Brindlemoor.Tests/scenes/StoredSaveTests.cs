using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Save;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A game saved by an earlier build (kept in <c>data/saves/SaveData.cvd</c>: a new game's store two
/// seconds in, saved, loaded and saved again) loads into the store and, saved again at once, gives
/// the same file byte for byte but for the time of the save ("updated_at", blanked in both). A record
/// block that a later feature writes for every game (named in <see cref="AddedSince"/>) is left aside;
/// everything the stored game holds must then come back the same and in the same order. The file holds
/// the player, boxes, racks and their layout, grow beds, the level, the clock and the story.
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
        StepUntil(() => menu.startRoutine?.IsCompleted == true, "the menu never finished starting");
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
        var resaved = JsonNode.Parse(after)!.AsObject();
        var records = resaved[SaveLoadSystem.DataKey]!.AsObject();
        var stored = JsonNode.Parse(before)![SaveLoadSystem.DataKey]!.AsObject();
        var added = records.Select(r => r.Key).Where(k => !stored.ContainsKey(k)).ToArray();
        Assert.True(added.All(AddedSince.Contains), $"the save writes records the stored game has not got: {string.Join(", ", added.Except(AddedSince))}");
        if (added.Length == 0)
        {
            // Nothing new to the game: the very same text.
            FirstDifference(before, after);
            return;
        }
        // What a later feature adds is left aside; everything the stored game holds comes back the same, in the same order.
        foreach (var key in added) records.Remove(key);
        FirstDifference(JsonNode.Parse(before)!.ToJsonString(), resaved.ToJsonString());
    }

    /// <summary>
    /// Record blocks a feature built after the stored save writes for a game that had none (each with the
    /// state a new game starts with): a new one is added here on purpose, never to quiet the test.
    /// </summary>
    private static readonly string[] AddedSince = { "inventory_storage_manager_transient", "popularity_manager_transient", "challenge_transient", "level_objective_transient", "playstyle_transient", "delivery_transient", "production_tool_transient", "custom_logo_transient", "trash_bin_transient", "inventory_transient", "inventory_layout_transient" };

    private static void FirstDifference(string before, string after)
    {
        if (before == after) return;
        int at = before.Zip(after).TakeWhile(p => p.First == p.Second).Count();
        string around(string text) => text.Substring(Math.Max(0, at - 200), Math.Min(600, text.Length - Math.Max(0, at - 200)));
        Assert.Fail($"the save differs from character {at}:\n{around(before)}\n!=\n{around(after)}");
    }
}
