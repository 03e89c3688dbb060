using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Boxes as a guest of the gameplay scene holds them: the host's networked boxes it sees, and taking
/// and dropping one with its own carrying controller, the way a click and the drop key do.
/// <list type="bullet">
/// <item>boxes: how many boxes this guest's box manager filed itself, and every box it sees: id, kind, unit count, whether it is shown,
/// the net id of the other player in whose character's hands it is shown (none when it is in none), position</item>
/// <item>take-box ID: asks the carrying controller to take that box; gives whether it ended in the hands</item>
/// <item>drop-box: drops what is in the hands where the camera aims; gives where the box landed</item>
/// <item>box-wait ID UNITS: waits until that box holds so many units</item>
/// </list>
/// </summary>
public static class BoxSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("boxes", "boxes", (_, _) => Boxes());
        runner.Add("take-box", "take-box ID", TakeBox);
        runner.Add("drop-box", "drop-box", DropBox);
        runner.Add("box-wait", "box-wait ID UNITS", (c, s) =>
        {
            int id = s.Int(0), units = s.Int(1);
            c.Until(() => All().FirstOrDefault(b => b.getId() == id)?.getCommodityCount() == units, $"box {id} to hold {units} units");
            return null;
        });
    }

    private static IEnumerable<BoxObject> All() => Engine.World.FindAll<BoxObject>(includeInactive: true).Where(b => b);

    private static JsonNode Boxes()
    {
        var list = new JsonArray();
        var result = new JsonObject { ["filed"] = BoxManager.find()?.getSpawnedBox().Count ?? -1, ["boxes"] = list };
        foreach (var b in All().OrderBy(b => b.getId()))
            list.Add(new JsonObject
            {
                ["id"] = b.getId(),
                ["type"] = b.getBoxType().ToString(),
                ["units"] = b.getCommodityCount(),
                ["shown"] = b.GetComponent<BoxNetworkSync>()?.visual?.ActiveSelf ?? true,
                ["inHandsOf"] = HeldBy(b),
                ["position"] = Vec(b.Transform.Position),
            });
        return result;
    }

    private static JsonNode? HeldBy(BoxObject b)
    {
        var character = b.GetComponent<BoxNetworkSync>()?.getShownInHandsOf();
        if (character is null || !ReferenceEquals(character.getCarryingEquipment(), b.SceneObject)) return null;
        var player = Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => ReferenceEquals(p.getCharacter(), character));
        return player is null ? null : player.netId;
    }

    private static CarriableObjectController Controller()
        => Engine.World.FindFirst<CarriableObjectController>(includeInactive: true) ?? throw new GuestStepException("There is no carrying controller; run 'gameplay' first.");

    private static JsonNode TakeBox(GuestContext c, GuestStep s)
    {
        int id = (int)s.Number(0);
        var box = All().FirstOrDefault(b => b.getId() == id) ?? throw new GuestStepException($"No box {id} is in this guest's world.");
        var controller = Controller();
        controller.carry(box, EInteractionType.Main);
        int frames = Landed(c, "the box to fly into the hands");
        c.Answered(TakeFrames - frames);
        return new JsonObject { ["inHands"] = controller.getCarriableObjects().Contains(box), ["carried"] = controller.getCountCarriableObjects() };
    }

    private static JsonNode DropBox(GuestContext c, GuestStep s)
    {
        var controller = Controller();
        var box = controller.getCurrentCarriableObject() as BoxObject ?? throw new GuestStepException("No box is in the hands.");
        controller.dropObject(box, null, true, null);
        int frames = Landed(c, "the box to be put down");
        c.Answered(TakeFrames - frames);
        return new JsonObject { ["id"] = box.getId(), ["position"] = Vec(box.Transform.Position), ["inHands"] = controller.getCarriableObjects().Contains(box) };
    }

    /// <summary>The frames a box's flight into the hands or out of them takes at most.</summary>
    private const int TakeFrames = 60;

    /// <summary>Pumps until the local player's box flight has landed; gives the frames it took.</summary>
    private static int Landed(GuestContext c, string what)
    {
        var player = Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer) ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");
        return c.Within(() => !player.isTakingBox(), what, TakeFrames);
    }

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
