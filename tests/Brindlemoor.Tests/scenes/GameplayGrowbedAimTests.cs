using System.Numerics;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The player on the field aims at a bed by the drawn shape of its model, in a scene of the farm and the
/// planting side alone (<see cref="LoneStore"/>). (Rays against a lone bed's
/// parts are <see cref="Brindlemoor.Tests.Game.Growbeds.GrowbedAimTests"/>.)
/// </summary>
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

    [Fact]
    public void the_player_looking_at_a_beds_frame_aims_at_the_bed_and_looking_past_it_does_not()
    {
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting, newGame: true);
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
