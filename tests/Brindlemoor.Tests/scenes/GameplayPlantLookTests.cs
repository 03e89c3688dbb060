using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// What a bed shows matches its plants' growth in the real game: a plant a fifth grown is a sprout at
/// its phase's scale, a small part of the grown head's height, and the head on a shelf is the head that
/// grew in the bed.
/// </summary>
public class GameplayPlantLookTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayPlantLookTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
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

    /// <summary>The height of what is drawn under <paramref name="model"/>, from its lowest point to its highest.</summary>
    private static float DrawnHeight(SceneObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        var b = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.bounds);
        return b.size.Y;
    }

    private static Tidewell.Box.BoxObject? Carried()
        => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Tidewell.Box.BoxObject>(out var b) ? b : null;

    private void StandAt(Vector3 at)
    {
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
    }

    [Fact]
    public void seedlings_planted_from_a_seed_box_grow_in_the_bed_as_sprouts_at_their_phases_scale()
    {
        _player = StartGameplay(newGame: true);
        StepUntil(() => Engine.World.FindFirst<Tidewell.Box.StartBoxes>() is { } s && s.isDone(), "the box load never ended", 900);
        var boxes = Engine.World.FindFirst<Tidewell.Box.BoxManager>()!;
        var at = GameplayLayout.StartBoxes[0].position;
        var seed = boxes.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.getTransient()!.getPosition(), at)).First();
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        StandAt(seed.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(seed.SceneObject);
        Step(2);
        User.Tap(Motrix.Input.MouseButton.Left);
        Step(50);
        Assert.Same(seed, Carried());
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
        StandAt(slot.Transform.Position + new Vector3(0f, 0f, -1.6f));
        Player.LookAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Step(3);
        User.Tap(Motrix.Input.MouseButton.Left);
        StepUntil(() => bed.getCommodities().Count >= 8 && !PlayerGrowbedMediator.getInstance()!.isTransferring, "the seedlings never landed", 600);
        Step(3);
        var row = Tidewell.Box.UnitModels.table()!.find(1)!;
        var eye = Camera.main!;
        foreach (var plant in bed.getCommodities())
        {
            Assert.Equal("Sprout romaine-lettuce", plant.currentModel!.GetComponent<TemplateInfo>()!.templateName);
            Assert.Equal(row.getCurrentPhaseScale(plant.getGrowthPercent()), plant.currentModel.Transform.LocalScale.Y, 3);
            // What a window draws of it from where the player stands is a level of the sprout's own mesh.
            var r = plant.currentModel.GetComponentInChildren<MeshRenderer>()!;
            var drawn = DetailSelection.Choose(r.mesh!, r.bounds, eye.Transform.Position, eye.projectionMatrix.M22);
            Assert.NotNull(drawn);
            Assert.StartsWith("Sprout romaine-lettuce", drawn!.Name);
        }
    }

    [Fact]
    public void a_plant_a_fifth_grown_is_a_sprout_at_its_phases_scale_and_a_ripe_one_is_the_full_head()
    {
        _player = StartGameplay(newGame: true);
        Rand.Seed(5);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 1);
        for (int slot = 1; slot <= 2; slot++) manager.cmdDeployCommodityToGrowbed(bed, slot, 1);
        var lettuce = bed.getCommodities().First(c => !c.isSick());
        var row = Tidewell.Box.UnitModels.table()!.find(1)!;
        StepUntil(() => lettuce.getGrowthPercent() >= 0.2f, "the lettuce never grew to a fifth", 1200);
        float growth = lettuce.getGrowthPercent();
        Assert.True(growth < 0.3f, $"the lettuce jumped to {growth}");
        var model = lettuce.currentModel!;
        Assert.Equal("Sprout romaine-lettuce", model.GetComponent<TemplateInfo>()!.templateName);
        Assert.Equal(row.getCurrentPhaseScale(growth), model.Transform.LocalScale.Y, 3);
        float young = DrawnHeight(model);

        StepUntil(() => lettuce.getGrowthPercent() >= 1f, "the lettuce never grew full", 3600);
        Step(2);
        var grown = lettuce.currentModel!;
        Assert.Equal(1f, grown.Transform.LocalScale.Y, 3);
        float full = DrawnHeight(grown);
        // A fifth of the way is a small plant: between a tenth and a third of the grown head's height.
        Assert.InRange(young / full, 0.1f, 0.34f);

        // The head a shelf shows is the head that grew in the bed, at its size.
        var sold = StockModels.Model("romaine-lettuce")!.Instantiate();
        Assert.Equal(full, DrawnHeight(sold), 2);
    }
}
