using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The farm's starting beds in the real game: a new game from the menu finds the bed table loaded and two raised beds and a tank on the field.</summary>
public class GameplayGrowbedTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayGrowbedTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    [Fact]
    public void a_new_game_from_the_menu_has_the_bed_table_loaded_and_the_starting_beds_standing_with_their_models_and_slots()
    {
        Prefs.SetInt(Tidewell.UI.MainMenu.MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        User.Tap(Key.Enter);
        StepUntil(() => SceneManager.ActiveScene.Name == GameplayScene.Name, "New Game did not open the store", 600);
        StepUntil(IsGameplayStarted, "the game never finished loading", 900);
        _player = Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()!.isLocalPlayer);

        Assert.True(GameDatabases.growbeds.isLoaded);
        Assert.Equal(new[] { 1, 2 }, GameDatabases.growbeds.getPersistents().Select(r => r.getId()).ToArray());
        var beds = Engine.World.FindAll<GrowbedTemplate>().ToList();
        StepUntil(() => beds.All(b => b.isBound), "the starting beds never showed their kinds", 60);
        var seen = beds.Select(b => (b.getPersistent()!.getId(), b.model!.getGrowbedName(), b.model.diegeticInfoTextView!.getInfoText(),
            b.model.getStorages().Values.Sum(s => s.getCountContainer()), b.model.getStorages().Values.Sum(s => s.getStorageObjects().Count)))
            .OrderBy(b => b.Item2).ToArray();
        Assert.Equal(new[] { (2, "Fish Tank 1", "Fish Tank 1", 20, 20), (1, "Raised Bed 1", "Raised Bed 1", 8, 8), (1, "Raised Bed 2", "Raised Bed 2", 8, 8) }, seen);
        // Each stands where the layout puts it, on the farm field, as its kind's model; no bed record is made for them yet.
        foreach (var (bed, (key, pose)) in beds.OrderBy(b => b.Transform.Position.X).Zip(GameplayLayout.StartingGrowbeds))
        {
            Assert.Equal(key, bed.persistentKey);
            Assert.True(System.Numerics.Vector3.Distance(pose.position, bed.Transform.Position) < 0.01f);
            Assert.True(GameplayLayout.Farm.Contains(bed.Transform.Position));
            Assert.Same(bed.getPersistent()!.getTemplate()!.GetComponent<TemplateInfo>()!.templateName, bed.model!.GetComponent<TemplateInfo>()!.templateName);
        }
        Assert.Empty(TidewellGrowbedTransient.getInstances());

        // From the gate the player walks up to the first bed and meets its frame, not its inside.
        var first = beds.OrderBy(b => b.Transform.Position.X).First();
        _player.setEnableCharacterController(false);
        _player.Transform.Position = GameplayLayout.FarmGate.position - new System.Numerics.Vector3(0f, 0f, 2.5f);
        _player.setEnableCharacterController(true);
        Step(5);
        Player.WalkTo(GameplayLayout.FarmGate.position + new System.Numerics.Vector3(0f, 0f, 2f));
        Player.WalkTo(first.Transform.Position + new System.Numerics.Vector3(0f, 0f, -2.2f), 0.3f, 900);
        var before = _player.Transform.Position;
        var move = PlayerVerbs.Action(PlayerVerbs.Actions.Move);
        for (int i = 0; i < 120; i++)
        {
            // Steer at the bed's middle through the camera's heading, as the walking verb does.
            var to = first.Transform.Position - _player.Transform.Position;
            to.Y = 0f;
            var forward = Camera.main!.Transform.Forward;
            var right = Camera.main.Transform.Right;
            forward.Y = 0f;
            right.Y = 0f;
            var dir = System.Numerics.Vector3.Normalize(to);
            User.Set(move, new System.Numerics.Vector2(System.Numerics.Vector3.Dot(dir, System.Numerics.Vector3.Normalize(right)), System.Numerics.Vector3.Dot(dir, System.Numerics.Vector3.Normalize(forward))));
            Step();
        }
        User.Release(move);
        var at = _player.Transform.Position;
        Assert.True(at.Z > before.Z + 0.5f, $"the player did not walk up to the bed: {before} -> {at}");
        Assert.True(at.Z < first.Transform.Position.Z - GrowbedModels.RaisedBedSize.Z / 2f + 0.05f, $"the player walked into the bed: {before} -> {at}");
    }
}
