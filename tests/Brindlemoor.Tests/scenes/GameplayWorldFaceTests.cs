using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Player;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The faces in the store's walls read only from the room they face: the logo board behind the counter
/// and the management monitor are drawn for a player in the store before them, and not for one outside
/// behind the back wall (they showed through it, mirrored).
/// </summary>
public class GameplayWorldFaceTests : GameplayTest
{
    private ThirdPersonController? _player;

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    private void StandAt(Vector3 at)
    {
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
    }

    /// <summary>Whether this frame's interface drawing holds anything of the canvas: it draws less without it.</summary>
    private static bool Drawn(Canvas canvas)
    {
        Step(2);
        UISystem.Instance.BuildDrawList();
        int with = UISystem.Instance.DrawList.Count;
        canvas.Enabled = false;
        UISystem.Instance.BuildDrawList();
        int without = UISystem.Instance.DrawList.Count;
        canvas.Enabled = true;
        return with > without;
    }

    public static TheoryData<string, float, bool> Views => new()
    {
        { "counter logo", -22.5f, true },    // on the store floor, facing the board
        { "counter logo", -9f, false },      // out at the beds, behind the store's back wall
        { "management screen", -18.6f, true },
        { "management screen", -9f, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_face_in_the_back_wall_is_drawn_only_for_the_room_it_faces(string face, float standZ, bool seen)
    {
        _player = StartGameplay(newGame: false);
        var (canvas, at) = face == "counter logo"
            ? (Engine.World.FindFirst<CustomLogoManager>()!.customLogoObjects[1].customLogo_txt!.canvas!.rootCanvas, GameplayLayout.LogoBoardCounter.position)
            : (Engine.World.FindAll<Canvas>().First(c => c.SceneObject.Name == "Screen" && c.renderMode == RenderMode.WorldSpace), GameplayLayout.ManagementScreen);
        StandAt(new Vector3(at.X - 0.6f, 0f, standZ));
        Player.LookAt(at);
        Step(3);
        Assert.Equal(seen, Drawn(canvas));
    }
}
