using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The beds are aimed at by the drawn shape of their models: rays meet the parts and pass between them.</summary>
public class GameplayGrowbedAimTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayGrowbedAimTests()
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

    private static SceneObject? Focused() => InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocusObject();

    private static InteractableGrowbedItem Bed(int id) => Engine.World.FindFirst<InteractableGrowbedManager>()!.getGrowbedItems()
        .Where(b => b.getIdGrowbed() == id).OrderBy(b => b.Transform.Position.X).First();

    private static MeshCollider AimMesh(InteractableGrowbedItem bed)
    {
        var model = (TidewellGrowbedItem)bed.getGrowbedItem()!;
        var mesh = model.GetComponent<MeshCollider>();
        Assert.NotNull(mesh);
        Assert.False(mesh!.convex);
        Assert.Same(mesh.SceneObject, bed.holdInteractableObject!.SceneObject);
        return mesh;
    }

    /// <summary>The collider a ray from <paramref name="from"/> along <paramref name="dir"/> meets first, with where.</summary>
    private static (Collider? collider, Vector3 point) Cast(Vector3 from, Vector3 dir, float distance = 5f)
        => Physics.Raycast(from, Vector3.Normalize(dir), out var hit, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? (hit.collider, hit.point) : (null, from);

    [Fact]
    public void a_ray_meets_the_raised_beds_soil_and_frame_where_they_are_drawn()
    {
        _player = StartGameplay(newGame: true);
        var bed = Bed(1);
        var mesh = AimMesh(bed);
        var s = GrowbedModels.RaisedBedSize;
        var at = bed.Transform.Position;
        // Straight down onto the soil between the marks: the soil's top, a little below the frame's edge.
        var (down, point) = Cast(at + new Vector3(0.1f, 2f, 0.3f), -Vector3.UnitY);
        Assert.Same(mesh, down);
        Assert.InRange(point.Y - at.Y, s.Y - 0.051f, s.Y - 0.049f);
        // Level into the side board, just under its edge.
        var (side, sidePoint) = Cast(at + new Vector3(-2f, s.Y - 0.02f, 0f), Vector3.UnitX);
        Assert.Same(mesh, side);
        Assert.InRange(sidePoint.X - at.X, -s.X / 2f - 0.001f, -s.X / 2f + 0.001f);
        // Level just over the frame: nothing of the bed is there.
        var (over, _) = Cast(at + new Vector3(-2f, s.Y + 0.02f, 0.3f), Vector3.UnitX);
        Assert.NotSame(mesh, over);
    }

    [Fact]
    public void a_ray_between_the_tanks_rims_passes_and_one_at_a_rim_meets_it()
    {
        _player = StartGameplay(newGame: true);
        var tank = Bed(2);
        var mesh = AimMesh(tank);
        var s = GrowbedModels.FishTankSize;
        var at = tank.Transform.Position;
        // The rims stand a little over the glass along both long sides: a ray along the tank
        // between them, inside the model's bounds, meets nothing of it.
        float y = s.Y + 0.01f;
        Assert.InRange(y, mesh.bounds.min.Y, mesh.bounds.max.Y);
        var (between, _) = Cast(at + new Vector3(0f, y, -3f), Vector3.UnitZ, 6f);
        Assert.NotSame(mesh, between);
        var (rim, _) = Cast(at + new Vector3((s.X - 0.05f) / 2f, y, -3f), Vector3.UnitZ, 6f);
        Assert.Same(mesh, rim);
        // Down through the open top the ray passes the glass and meets the water.
        var (water, point) = Cast(at + new Vector3(0f, 2f, 0f), -Vector3.UnitY);
        Assert.Same(mesh, water);
        Assert.InRange(point.Y - at.Y, GrowbedModels.TankBaseHeight + 0.06f, s.Y - 0.025f);
    }

    [Fact]
    public void the_player_looking_at_a_beds_frame_aims_at_the_bed_and_looking_past_it_does_not()
    {
        _player = StartGameplay(newGame: true);
        var bed = Bed(1);
        var s = GrowbedModels.RaisedBedSize;
        var at = bed.Transform.Position;
        _player.setEnableCharacterController(false);
        _player.Transform.Position = at + new Vector3(0f, 0f, -s.Z / 2f - 1.4f);
        _player.setEnableCharacterController(true);
        Step(5);
        Player.LookAt(at + new Vector3(0.3f, s.Y - 0.03f, -s.Z / 2f));
        Step(3);
        Assert.Same(bed.holdInteractableObject!.SceneObject, Focused());
        // Over the bed's far end, well above its frame: the aim passes over it.
        Player.LookAt(at + new Vector3(0.3f, s.Y + 0.6f, s.Z / 2f));
        Step(3);
        Assert.NotSame(bed.holdInteractableObject.SceneObject, Focused());
    }
}
