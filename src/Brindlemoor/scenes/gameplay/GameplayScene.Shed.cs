using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string ShedName = "Shed", ShedLadderName = "Shed Ladder";


    /// <summary>
    /// A small plank shed east of the field: a doorway in its side facing the road, a floor of boards,
    /// a flat roof, and a loft over its back half that a ladder leans against. Clicking the ladder
    /// climbs it onto the loft; stepping off the loft's open edge is the way down.
    /// </summary>
    private static void BuildShed()
    {
        var shed = Place<Transform>(GameplayLayout.ShedShell, null);
        BuildLadder(shed);
    }

    /// <summary>The ladder leaning on the loft's edge; the climber's feet pass the layout's climb points.</summary>
    public static LadderObject BuildLadder(Transform shed) => Place<LadderObject>(GameplayLayout.ShedLadderRow, shed);
}
