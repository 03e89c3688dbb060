using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Employees;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The host's employees as a guest sees them, and the requests a guest sends about them.
/// <list type="bullet">
/// <item>employees-wait moved METRES: waits until an employee this guest shows has walked that far from where the step first saw it;
/// gives each employee's position, how far it walked and its name label</item>
/// <item>employee-hire ID: asks the host to hire the employee of that row</item>
/// <item>employee-reset: asks the host to reset the first employee this guest shows</item>
/// <item>employee-page-hire ID: presses Hire on this guest's Employee page card of the row; gives the card's state before</item>
/// <item>employee-upgrade ID STAT STEPS: asks the host to buy upgrade steps of the stat (its number) for the row's employee</item>
/// <item>employee-box-wait: waits until a box this guest shows is in an employee's hands; gives the box, where it and the
/// employee are, whether it is drawn and shown in that employee's hands, in the two-handed carry, and where its middle lies between the
/// hands ("along": 0 at the left hand to 1 at the right; "off": metres off the line between them)</item>
/// <item>take-held-box: tries to take the box an employee carries, as a click would; gives whether it ended in the hands and the notification shown</item>
/// <item>racks-wait-stocked: waits until a rack this guest shows holds units; gives each rack's commodity and units</item>
/// </list>
/// </summary>
public static class EmployeeSteps
{
    private static JsonObject BetweenTheHands(OnlineEmployee worker, BoxObject box)
    {
        var character = worker.getCharacter();
        var left = character?.getCharacterPointTransform(Tidewell.Character.EEquipmentPoint.LeftHand);
        var right = character?.getCharacterPointTransform(Tidewell.Character.EEquipmentPoint.RightHand);
        if (left is null || right is null) return new JsonObject { ["along"] = -1f, ["off"] = 99f };
        var middle = box.Transform.TransformPoint(box.SceneObject.GetComponent<BoxCollider>()?.center ?? Vector3.Zero);
        var line = right.Position - left.Position;
        float along = Vector3.Dot(middle - left.Position, line) / line.LengthSquared();
        return new JsonObject { ["along"] = along, ["off"] = Vector3.Distance(middle, left.Position + line * along) };
    }

    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("employees-wait", "employees-wait moved METRES", Wait);
        runner.Add("employee-hire", "employee-hire ID", (c, s) =>
        {
            Manager().cmdHireEmployee(s.Int(0));
            c.Pump();
            return null;
        });
        runner.Add("employee-page-hire", "employee-page-hire ID", (c, s) =>
        {
            var tablet = Engine.World.FindFirst<Tidewell.UI.Tablet.TabletView>(includeInactive: true) ?? throw new GuestStepException("The scene has no tablet.");
            var page = (Tidewell.UI.Tablet.EmployeeManagePanel?)tablet.getPanel(Tidewell.UI.Tablet.TabletViewState.EMPLOYEE_MANAGE) ?? throw new GuestStepException("The tablet has no Employee page.");
            page.SceneObject.SetActive(true);
            page.refreshPanel();
            var card = page.employeeSingleItems.FirstOrDefault(i => i.getIdEmployee() == s.Int(0)) ?? throw new GuestStepException($"No card for row {s.Int(0)}.");
            var state = card.currentState.ToString();
            page.onHire(card);
            c.Pump();
            return new JsonObject { ["state"] = state };
        });
        runner.Add("employee-upgrade", "employee-upgrade ID STAT STEPS", (c, s) =>
        {
            Manager().cmdUpgradeEmployee(s.Int(0), (EEmployeeFarmerStats)s.Int(1), s.Int(2));
            c.Pump();
            return null;
        });
        runner.Add("employee-box-wait", "employee-box-wait", (c, s) =>
        {
            BoxObject? box = null;
            // A box is the employee's from the moment it picks it; it waits until the box has flown into the hands and is shown there.
            c.Until(() => (box = HeldByEmployee(inHands: true)) is not null, "a box in an employee's hands", 120);
            for (int i = 0; i < 10; i++) c.Pump();
            box = HeldByEmployee(inHands: true) ?? box;
            var worker = box!.getOwner()!.GetComponent<OnlineEmployee>()!;
            var shownBy = box.GetComponent<BoxNetworkSync>()?.getShownInHandsOf();
            return new JsonObject
            {
                ["id"] = box.getId(),
                ["box"] = new JsonArray(box.Transform.Position.X, box.Transform.Position.Y, box.Transform.Position.Z),
                ["employee"] = new JsonArray(worker.Transform.Position.X, worker.Transform.Position.Y, worker.Transform.Position.Z),
                ["apart"] = Vector3.Distance(box.Transform.Position, worker.Transform.Position),
                ["inEmployeeHands"] = shownBy is not null && ReferenceEquals(shownBy, worker.getCharacter()),
                ["shown"] = box.GetComponent<BoxNetworkSync>()?.visual?.ActiveInHierarchy ?? false,
                ["betweenHands"] = BetweenTheHands(worker, box),
                ["parent"] = box.Transform.Parent?.Name,
                ["equipment"] = worker.getCharacter()?.getCarryingEquipment()?.Name,
                ["carryPose"] = worker.getCharacter()?.isAnimationPlaying(Tidewell.Character.EAnimationParameter.CarryTwoHand) ?? false,
            };
        });
        runner.Add("take-held-box", "take-held-box", (c, s) =>
        {
            var box = HeldByEmployee() ?? throw new GuestStepException("No employee carries a box this guest shows.");
            var controller = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true) ?? throw new GuestStepException("There is no carrying controller; run 'gameplay' first.");
            controller.carry(box, EInteractionType.Main);
            for (int i = 0; i < 30; i++) c.Pump();
            return new JsonObject
            {
                ["id"] = box.getId(),
                ["inHands"] = controller.getCarriableObjects().Contains(box),
                ["notice"] = JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text ?? "",
            };
        });
        runner.Add("racks-wait-stocked", "racks-wait-stocked", (c, s) =>
        {
            c.Until(() => Engine.World.FindAll<RackObject>().Any(r => r && r.getCountCommodity() > 0), "a rack with units", 120);
            var list = new JsonArray();
            foreach (var r in Engine.World.FindAll<RackObject>().Where(r => r).OrderBy(r => r.getId()))
                list.Add(new JsonObject { ["id"] = r.getId(), ["commodity"] = r.getCommodityPersistentId(), ["units"] = r.getCountCommodity() });
            return list;
        });
        runner.Add("employee-reset", "employee-reset", (c, s) =>
        {
            var worker = Seen().FirstOrDefault() ?? throw new GuestStepException("This guest shows no employee.");
            Manager().resetEmployee(worker);
            c.Pump();
            return new JsonObject { ["recordId"] = worker.getId() };
        });
    }

    /// <summary>A box an employee has marked as its own; with <paramref name="inHands"/>, one this guest shows in that employee's hands.</summary>
    private static BoxObject? HeldByEmployee(bool inHands = false)
        => Engine.World.FindAll<BoxObject>().FirstOrDefault(b => b && b.getOwner() is { } o && o && o.GetComponent<OnlineEmployee>() is { } w
            && (!inHands || (b.GetComponent<BoxNetworkSync>()?.getShownInHandsOf() is { } shown && ReferenceEquals(shown, w.getCharacter()))));

    private static OnlineEmployeeManager Manager()
        => Engine.World.FindFirst<OnlineEmployeeManager>(includeInactive: true) ?? throw new GuestStepException("The scene has no employee manager.");

    private static List<OnlineEmployee> Seen() => Engine.World.FindAll<OnlineEmployee>().Where(e => e && e.GetComponent<NetworkIdentity>() is not null).ToList();

    private static JsonNode Wait(GuestContext c, GuestStep s)
    {
        if (s.Arg(0) != "moved") throw new GuestStepException("employees-wait takes moved.");
        float metres = (float)s.Number(1);
        var from = new Dictionary<OnlineEmployee, Vector3>();
        float Moved(OnlineEmployee e)
        {
            if (!from.TryGetValue(e, out var at)) from[e] = at = e.Transform.Position;
            return Vector3.Distance(at, e.Transform.Position);
        }
        c.Until(() => Seen().Any(e => Moved(e) >= metres), $"an employee to walk {metres} m");
        var list = new JsonArray();
        foreach (var e in Seen())
            list.Add(new JsonObject
            {
                ["position"] = new JsonArray(e.Transform.Position.X, e.Transform.Position.Y, e.Transform.Position.Z),
                ["moved"] = Moved(e),
                ["name"] = e.getNameStatusText(),
            });
        return new JsonObject { ["count"] = list.Count, ["employees"] = list };
    }
}
