using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string ShedName = "Shed", ShedLadderName = "Shed Ladder";

    private static readonly Color ShedPlanks = new(0.52f, 0.34f, 0.22f);
    private static readonly Color ShedTrim = new(0.86f, 0.82f, 0.72f);
    private static readonly Color ShedRoof = new(0.30f, 0.26f, 0.24f);
    private static readonly Color LoftBoards = new(0.66f, 0.50f, 0.32f);
    private static readonly Color LadderWood = new(0.74f, 0.58f, 0.36f);

    /// <summary>
    /// A small plank shed east of the field: a doorway in its side facing the road, a floor of boards,
    /// a flat roof, and a loft over its back half that a ladder leans against. Clicking the ladder
    /// climbs it onto the loft; stepping off the loft's open edge is the way down.
    /// </summary>
    private static void BuildShed()
    {
        var s = GameplayLayout.Shed;
        var shed = ModelKit.Node(null, ShedName, s.centre).Transform;
        float h = s.size.Y, halfX = s.size.X / 2f, halfZ = s.size.Z / 2f, t = 0.1f;
        ShedWall(shed, "Back", new Vector3(0f, h / 2f, halfZ), new Vector3(s.size.X, h, t));
        ShedWall(shed, "West", new Vector3(-halfX, h / 2f, 0f), new Vector3(t, h, s.size.Z));
        ShedWall(shed, "East", new Vector3(halfX, h / 2f, 0f), new Vector3(t, h, s.size.Z));
        float door = GameplayLayout.ShedDoorway.position.X - s.centre.X, gap = GameplayLayout.ShedDoorwayWidth / 2f, lintel = GameplayLayout.ShedDoorwayHeight;
        float left = door - gap + halfX, right = halfX - door - gap;
        ShedWall(shed, "Front West", new Vector3(-halfX + left / 2f, h / 2f, -halfZ), new Vector3(left, h, t));
        ShedWall(shed, "Front East", new Vector3(halfX - right / 2f, h / 2f, -halfZ), new Vector3(right, h, t));
        ShedWall(shed, "Over Door", new Vector3(door, (h + lintel) / 2f, -halfZ), new Vector3(2f * gap, h - lintel, t));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Solid("Door Post", PrimitiveShape.Box, new Vector3(0.08f, lintel, 0.14f), new Vector3(door + side * gap, lintel / 2f, -halfZ), ShedTrim, shed);
        ModelKit.Solid("Floor", PrimitiveShape.Box, new Vector3(s.size.X - t, 0.04f, s.size.Z - t), new Vector3(0f, 0.02f, 0f), LoftBoards, shed);
        var roof = ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(s.size.X + 0.4f, 0.12f, s.size.Z + 0.4f), new Vector3(0f, h + 0.06f, 0f), ShedRoof, shed).CastsNoShadow();
        roof.SceneObject.AddComponent<BoxCollider>();

        var l = GameplayLayout.ShedLoft;
        var loft = ModelKit.Solid("Loft", PrimitiveShape.Box, l.size, l.centre - s.centre - new Vector3(0f, l.size.Y / 2f, 0f), LoftBoards, shed);
        loft.SceneObject.AddComponent<BoxCollider>();
        loft.SceneObject.Layer = GameLayers.Ground;
        ModelKit.Solid("Loft Beam", PrimitiveShape.Box, new Vector3(l.size.X, 0.16f, 0.14f),
            new Vector3(l.centre.X - s.centre.X, l.centre.Y - l.size.Y - 0.08f, l.min.Z - s.centre.Z + 0.07f), ShedPlanks, SurfacePattern.Wood, shed);

        BuildLadder(shed);
    }

    private static void ShedWall(Transform shed, string name, Vector3 centre, Vector3 size)
    {
        var wall = ModelKit.Solid(name, PrimitiveShape.Box, size, centre, ShedPlanks, SurfacePattern.Wood, shed);
        wall.SceneObject.AddComponent<BoxCollider>();
        wall.SceneObject.Layer = GameLayers.Wall;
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
