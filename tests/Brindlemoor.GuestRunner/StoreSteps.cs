using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Doors;
using Tidewell.Content.Models;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest's player at the keyboard of the gameplay scene: walking, aiming and the keys through the
/// game's input table (as a player at the keyboard would), and what the guest's copies of the store
/// day, the level and the placed objects show.
/// <list type="bullet">
/// <item>walk-to X Z [RADIUS]: holds Move toward the point until the player stands within RADIUS of it; gives where it stands</item>
/// <item>look-at X Y Z | look-at NAME: turns the camera with Look until it points at the point, or at the middle of the object of that name</item>
/// <item>tap MAP/ACTION, hold-action MAP/ACTION SECONDS: presses the action's key once, or for that long</item>
/// <item>click-at X Y Z: turns the camera with Look to the point and clicks (the Interact action); gives the box in the hands once any flight has landed, and the notification shown</item>
/// <item>click NAME: walks to 2 m in front (toward -Z) of the door, sign or gate of that name, aims at its shown look and taps Interact; gives the dialog</item>
/// <item>dialog: whether the confirmation dialog shows, its title and message</item>
/// <item>store-day [open|closed]: the guest's copy of the store day (waiting for an open or closed store when given): flags and the door's and sign's looks</item>
/// <item>store-command open|sign|close|forced-close|greenhouse|harvest-box: sends the host the store day's command as it is, asking no dialog</item>
/// <item>level [LEVEL]: the level this guest shows (waiting for LEVEL when given), whether it is the host's record</item>
/// <item>add-exp AMOUNT: adds experience on this guest, as a feature here would; gives the level after</item>
/// <item>placement NAME: the movable object of that name: where it stands, whether it is held and by this guest, the preview's state</item>
/// <item>send-drop NAME X Y Z: sends the host the drop command for that object (by name, or #NETID) at the point as it is, past this guest's own checks</item>
/// <item>shop-buy SHOP ID QUANTITY PRICE: sends the host the shop purchase command as it is, past this guest's own checks</item>
/// <item>tools-buy KEY: presses the Buy of the Tools card of that row on this guest's tablet, as a click does</item>
/// <item>bags: the bags this guest's hands own and their carry capacity</item>
/// </list>
/// </summary>
public static class StoreSteps
{
    // One per engine context.
    private static readonly ContextLocal<InputVerbs> s_inputLocal = new(static () => new());
    private static InputVerbs s_input => s_inputLocal.Value;

    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("walk-to", "walk-to X Z [RADIUS]", WalkTo);
        runner.Add("look-at", "look-at X Y Z | look-at NAME", LookAt);
        runner.Add("tap", "tap MAP/ACTION", (c, s) => { Tap(c, Action(s.Arg(0))); return null; });
        runner.Add("hold-action", "hold-action MAP/ACTION SECONDS", (c, s) => { Hold(c, Action(s.Arg(0)), s.Number(1)); return null; });
        runner.Add("click", "click NAME", Click);
        runner.Add("click-at", "click-at X Y Z", ClickAt);
        runner.Add("dialog", "dialog", (_, _) => Dialog());
        runner.Add("store-day", "store-day [open|closed]", StoreDay);
        runner.Add("store-command", "store-command open|sign|close|forced-close|greenhouse|harvest-box", StoreCommand);
        runner.Add("level", "level [LEVEL]", Level);
        runner.Add("add-exp", "add-exp AMOUNT", (c, s) => { Levels().increaseExp(s.Int(0)); c.Pump(); return LevelForm(); });
        runner.Add("placement", "placement NAME", (_, s) => Placement(s.Arg(0)));
        runner.Add("send-drop", "send-drop NAME X Y Z", SendDrop);
        runner.Add("shop-buy", "shop-buy SHOP ID QUANTITY PRICE", ShopBuy);
        runner.Add("tools-buy", "tools-buy KEY", ToolsBuy);
        runner.Add("bags", "bags", (_, _) => Bags());
    }

    // ---- the player ----

    internal static OnlinePlayer LocalPlayer()
        => Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer) ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");

    private static Transform View() => (Camera.main ?? throw new GuestStepException("The scene has no main camera.")).Transform;

    internal static InputAction Action(string path)
        => InputManager.Input.asset.FindAction(path) ?? throw new GuestStepException($"The input table has no action {path}.");

    internal static void Tap(GuestContext c, InputAction action)
    {
        s_input.Press(action);
        c.Pump();
        s_input.Release(action);
        c.Pump();
    }

    private static void Hold(GuestContext c, InputAction action, double seconds)
    {
        s_input.Press(action);
        try { for (int i = Math.Max(1, (int)Math.Ceiling(seconds * 60)); i > 0; i--) c.Pump(); }
        finally { s_input.Release(action); }
        c.Pump();
    }

    private static JsonNode? WalkTo(GuestContext c, GuestStep s)
    {
        var target = new Vector3((float)s.Number(0), 0f, (float)s.Number(1));
        float radius = s.args.Count > 2 ? (float)s.Number(2) : 0.4f;
        Walk(c, target, radius);
        return Vec(LocalPlayer().Transform.Position);
    }

    /// <summary>Holds Move toward the target, steering each frame along the camera's heading, until the player stands within the radius.</summary>
    internal static void Walk(GuestContext c, Vector3 target, float radius)
    {
        var body = LocalPlayer().Transform;
        var move = Action("Player/Move");
        try
        {
            for (int frame = 0; ; frame++)
            {
                var toTarget = Flat(target - body.Position);
                if (toTarget.Length() <= radius) break;
                if (frame == 1200) throw new GuestStepException($"The player did not reach {target} within {radius} m; it stands at {body.Position}.");
                var view = View();
                var forward = Heading(view.Forward, body.Forward);
                var right = Heading(view.Right, body.Right);
                var dir = Vector3.Normalize(toTarget);
                s_input.Set(move, new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward)));
                c.Pump();
            }
        }
        finally { s_input.Release(move); }
        c.Pump();
    }

    private static JsonNode? LookAt(GuestContext c, GuestStep s)
    {
        var point = s.args.Count >= 3 ? new Vector3((float)s.Number(0), (float)s.Number(1), (float)s.Number(2)) : CentreOf(Named(s.Arg(0)));
        Turn(c, point, 0.5f);
        return new JsonObject { ["from"] = Vec(View().Position), ["forward"] = Vec(View().Forward) };
    }

    /// <summary>Turns the camera with Look until it points at the point; the motion per degree is learnt from how the camera answers.</summary>
    internal static void Turn(GuestContext c, Vector3 point, float toleranceDegrees)
    {
        var look = Action("Player/Look");
        float gainX = 0f, gainY = 0f;
        for (int frame = 0; ; frame++)
        {
            var view = View();
            var (yaw, pitch) = Angles(view.Forward);
            var (wantYaw, wantPitch) = Angles(point - view.Position);
            if (AngleBetween(view.Forward, point - view.Position) <= toleranceDegrees) return;
            if (frame == 400) throw new GuestStepException($"The camera did not turn to {point}.");
            float errYaw = MathX.DeltaAngle(yaw, wantYaw), errPitch = wantPitch - pitch;
            float dx = Push(errYaw, gainX), dy = Push(errPitch, gainY);
            s_input.Set(look, new Vector2(dx, dy));
            c.Pump();
            s_input.Release(look);
            var (yaw2, pitch2) = Angles(View().Forward);
            gainX = Learn(gainX, dx, MathX.DeltaAngle(yaw, yaw2));
            gainY = Learn(gainY, dy, pitch2 - pitch);
        }
    }

    private static float Push(float error, float gain)
    {
        if (MathF.Abs(error) < 0.05f) return 0f;
        if (gain == 0f) return MathF.Sign(error) * 8f;
        return Math.Clamp(error / gain, -400f, 400f);
    }

    private static float Learn(float gain, float pushed, float turned)
        => MathF.Abs(pushed) < 0.5f || MathF.Abs(turned) < 1e-4f ? gain : turned / pushed;

    // ---- the store day ----

    /// <summary>The object of that name, or with "#ID" the networked object of that net id.</summary>
    private static SceneObject Named(string name)
    {
        if (name.StartsWith('#') && uint.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint netId))
            return Engine.World.FindAll<NetworkIdentity>(includeInactive: true).FirstOrDefault(i => i && i.netId == netId)?.SceneObject
                   ?? throw new GuestStepException($"The scene has no object of net id {netId}.");
        return Engine.World.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name) ?? throw new GuestStepException($"The scene has no '{name}'.");
    }

    private static Vector3 CentreOf(SceneObject o)
    {
        var collider = o.GetComponent<Collider>() ?? o.GetComponentInChildren<Collider>();
        if (collider is not null) return collider.bounds.center;
        var renderer = o.GetComponentInChildren<MeshRenderer>();
        return renderer is not null ? renderer.bounds.center : o.Transform.Position;
    }

    private static JsonNode? Click(GuestContext c, GuestStep s)
    {
        var door = Named(s.Arg(0)).GetComponent<DoorObject>() ?? throw new GuestStepException($"'{s.Arg(0)}' is no door.");
        var shown = (door.open ? door.openedObjects : door.closedObjects).FirstOrDefault(o => o && o.ActiveInHierarchy)
                    ?? throw new GuestStepException($"'{s.Arg(0)}' shows no look.");
        var centre = CentreOf(shown);
        Walk(c, new Vector3(centre.X, 0f, centre.Z - 2f), 0.4f);
        Turn(c, centre, 1.5f);
        for (int i = 0; i < 3; i++) c.Pump();
        Tap(c, Action("Player/Interact"));
        c.Pump();
        return Dialog();
    }

    /// <summary>Turns the camera to the point, lets the aim settle and clicks, as a player's mouse does.</summary>
    internal static void AimAndClick(GuestContext c, Vector3 point)
    {
        Turn(c, point, 1f);
        for (int i = 0; i < 2; i++) c.Pump();
        Tap(c, Action("Player/Interact"));
    }

    private static JsonNode? ClickAt(GuestContext c, GuestStep s)
    {
        AimAndClick(c, new Vector3((float)s.Number(0), (float)s.Number(1), (float)s.Number(2)));
        var player = LocalPlayer();
        c.Within(() => !player.isTakingBox(), "the box's flight", 60);
        var carried = Engine.World.FindFirst<Tidewell.Carriable.CarriableObjectController>(includeInactive: true)?.getCurrentCarriableObject() as Tidewell.Box.BoxObject;
        return new JsonObject
        {
            ["carrying"] = carried is not null && carried ? carried.getId() : null,
            ["notice"] = JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text,
        };
    }

    private static JsonNode Dialog()
    {
        var dialog = GlobalConfirmationView.getInstance();
        bool shown = dialog is not null && dialog.isShown();
        return new JsonObject
        {
            ["shown"] = shown,
            ["title"] = shown ? dialog!.title_txt?.text : null,
            ["message"] = shown ? dialog!.message_txt?.text : null,
        };
    }

    private static HoldsteadMediator Day() => HoldsteadMediator.find() ?? throw new GuestStepException("The scene has no store day.");

    private static JsonNode? StoreDay(GuestContext c, GuestStep s)
    {
        if (s.OptionalArg(0) is { } want)
        {
            bool open = want switch
            {
                "open" => true,
                "closed" => false,
                _ => throw new GuestStepException($"store-day waits for 'open' or 'closed', not '{want}'."),
            };
            c.Until(() => Day().isStoreOpen() == open && LookOpen(Day().storeDoorObject) == open, $"a {want} store");
        }
        var day = Day();
        return new JsonObject
        {
            ["guest"] = day.isGuest(),
            ["storeOpen"] = day.isStoreOpen(),
            ["signOpen"] = day.isStoreSignOpen(),
            ["dayEnded"] = day.getDayEnded(),
            ["clockPaused"] = day.isClockPaused(),
            ["doorLookOpen"] = LookOpen(day.storeDoorObject),
            ["signLookOpen"] = LookOpen(day.storeSignObject),
            ["doorInteractable"] = day.storeDoorObject?.isInteractable(),
            ["signInteractable"] = day.storeSignObject?.isInteractable(),
            ["doorPulsing"] = day.storeDoorObject?.isPulsing(),
            ["signPulsing"] = day.storeSignObject?.isPulsing(),
            ["greenhouseInteractable"] = day.greenhouseDoorObject?.isInteractable(),
            ["greenhouseLocked"] = day.greenhouseObject?.isLocked(),
        };
    }

    private static JsonNode? StoreCommand(GuestContext c, GuestStep s)
    {
        var day = Day();
        if (!day.isGuest()) throw new GuestStepException("This machine hosts the store day; join first.");
        switch (s.Arg(0))
        {
            case "open": day.cmdOpenStore(); break;
            case "sign": day.cmdToggleStoreSign(); break;
            case "close": day.cmdCloseStore(false); break;
            case "forced-close": day.cmdCloseStore(true); break;
            case "greenhouse": day.cmdOpenGreenhouse(); break;
            case "harvest-box": day.cmdDeployNewHarvestBox(); break;
            default: throw new GuestStepException($"The store day has no command '{s.Arg(0)}'.");
        }
        c.Pump();
        return null;
    }

    /// <summary>Whether the door shows its opened look (and not its closed one).</summary>
    private static bool LookOpen(DoorObject? door)
        => door is not null && door.openedObjects.All(o => o.ActiveSelf) && door.closedObjects.All(o => !o.ActiveSelf);

    // ---- the level ----

    private static LevelManager Levels() => LevelManager.getInstance() ?? throw new GuestStepException("The scene has no level keeper.");

    private static JsonNode? Level(GuestContext c, GuestStep s)
    {
        if (s.OptionalArg(0) is not null)
        {
            int want = s.Int(0);
            c.Until(() => Levels().getLevelData()?.getCurrentLevel() == want, $"level {want}");
        }
        return LevelForm();
    }

    private static JsonNode LevelForm()
    {
        var levels = Levels();
        var data = levels.getLevelData();
        return new JsonObject
        {
            ["level"] = data?.getCurrentLevel(),
            ["exp"] = data?.getCurrentExp(),
            ["total"] = data?.getTotalExp(),
            ["bound"] = levels.isBoundToHost(),
            ["records"] = LevelManagerTransient.getInstances().Count,
        };
    }

    // ---- placed objects ----

    private static ISandboxItem Item(string name)
        => Named(name).GetComponent<ISandboxItem>() ?? throw new GuestStepException($"'{name}' is no movable object.");

    private static JsonNode? Placement(string name)
    {
        var item = Item(name);
        var placer = LocalPlayer().GetComponent<SandboxItemInteraction>();
        var preview = item.getInteractionStrategy() as VDSCloneObjectStrategy;
        return new JsonObject
        {
            ["position"] = Vec(item.getTransform().Position),
            ["pickedUp"] = item.isPickedUp(),
            ["heldHere"] = placer is not null && ReferenceEquals(placer.getHeldItem(), item),
            ["preview"] = preview?.screenClonedItem is { } ghost && ghost ? Vec(ghost.Transform.Position) : null,
            ["valid"] = preview?.isValidPlacement(),
        };
    }

    private static JsonNode? SendDrop(GuestContext c, GuestStep s)
    {
        var item = Item(s.Arg(0));
        var position = new Vector3((float)s.Number(1), (float)s.Number(2), (float)s.Number(3));
        var placer = LocalPlayer().GetComponent<SandboxItemInteraction>() ?? throw new GuestStepException("The local player has no placement component.");
        var field = typeof(SandboxItemInteractionLogic).GetField("s_cmdDropItem", BindingFlags.NonPublic | BindingFlags.Static)
                    ?? throw new GuestStepException("The placement component has no drop command.");
        var command = (Command<SandboxItemInteractionLogic, NetworkIdentity?, Vector3, Quaternion>)field.GetValue(null)!;
        command.Send(placer, item.getSceneObject().GetComponent<NetworkIdentity>(), position, item.getTransform().Rotation);
        for (int i = 0; i < 30; i++) c.Pump();
        return Placement(s.Arg(0));
    }

    // ---- geometry ----

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Heading(Vector3 v, Vector3 fallback)
    {
        var f = Flat(v);
        if (f.LengthSquared() < 1e-6f) f = Flat(fallback);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private static (float yaw, float pitch) Angles(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        return (MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathX.Rad2Deg);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathX.Rad2Deg;

    internal static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    // ---- shops ----

    private static JsonNode? ShopBuy(GuestContext c, GuestStep s)
    {
        var shop = Tidewell.UI.Tablet.ShopPurchaseMediator.find() ?? throw new GuestStepException("The scene has no shop purchases object.");
        shop.cmd_buyShopItem(s.Arg(0), s.Int(1), s.Int(2), s.Int(3));
        c.Pump();
        return new JsonObject { ["guest"] = shop.isGuest() };
    }

    private static JsonNode? ToolsBuy(GuestContext c, GuestStep s)
    {
        var panel = Engine.World.FindFirst<Tidewell.UI.Tablet.TabletView>(includeInactive: true)?.getPanel(Tidewell.UI.Tablet.TabletViewState.BUY_RACK) as Tidewell.UI.Tablet.BuyRackPanel ?? throw new GuestStepException("The scene has no Tools page.");
        if (!panel.isInitiated()) panel.refreshPanel();
        var card = panel.buyRackItems.FirstOrDefault(k => k.getRackPersistent()?.getKey() == s.Arg(0))
            ?? throw new GuestStepException($"The Tools page has no card '{s.Arg(0)}'.");
        card.onClickBuyButton();
        c.Pump();
        return new JsonObject { ["state"] = card.getState().ToString() };
    }

    private static JsonNode? Bags()
    {
        var bags = Engine.World.FindFirst<Tidewell.Carriable.CarriableCapacityUpgradeManager>(includeInactive: true)
            ?? throw new GuestStepException("The scene has no bag manager.");
        var owned = new JsonArray();
        foreach (var row in bags.database?.getUpgradesSortByCapacityDesc() ?? new())
            if (bags.isUnlocked(row.getKey())) owned.Add(row.getKey());
        return new JsonObject { ["owned"] = owned, ["capacity"] = bags.getBiggestUnlockedCapacity() };
    }
}
