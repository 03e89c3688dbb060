using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string ShedName = "Shed", ShedLadderName = "Shed Ladder";

    private static readonly Color LadderWood = new(0.74f, 0.58f, 0.36f);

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

    /// <summary>Two rails and their rungs leaning on the loft's edge; the climber's feet pass the layout's climb points.</summary>
    public static LadderObject BuildLadder(Transform? parent)
    {
        var pose = GameplayLayout.ShedLadder;
        float height = GameplayLayout.ShedLadderHeight, width = 0.5f;
        var ladder = ModelKit.Node(null, ShedLadderName, pose.position);
        ladder.Transform.Rotation = pose.rotation;
        if (parent is not null) ladder.Transform.SetParent(parent, worldPositionStays: true);
        ladder.SetActive(false);
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Rail", PrimitiveShape.Box, new Vector3(0.06f, height, 0.08f), new Vector3(side * width / 2f, height / 2f, 0f), LadderWood, ladder.Transform);
        for (float y = 0.3f; y < height - 0.1f; y += 0.3f)
            ModelKit.Solid("Rung", PrimitiveShape.Cylinder, new Vector3(0.04f, width, 0.04f), new Vector3(0f, y, 0f), LadderWood, ladder.Transform, new Vector3(0f, 0f, 90f));
        var body = ladder.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, height / 2f, 0f);
        body.size = new Vector3(width + 0.06f, height, 0.1f);
        ladder.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var interactable = ladder.AddComponent<InteractableObject>();
        var climb = ladder.AddComponent<LadderObject>();
        climb.interactableObject = interactable;
        var targets = ModelKit.Node(ladder.Transform, "Climb", Vector3.Zero).Transform;
        for (int i = 0; i < GameplayLayout.ShedLadderClimb.Length; i++)
        {
            var point = ModelKit.Node(targets, $"Step {i + 1}", Vector3.Zero).Transform;
            point.Position = GameplayLayout.ShedLadderClimb[i];
            climb.targetSequences.Add(point);
        }
        ladder.SetActive(true);
        return climb;
    }
}
