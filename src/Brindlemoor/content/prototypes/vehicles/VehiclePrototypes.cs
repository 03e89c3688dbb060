using System.Numerics;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Tidewell.UI;

namespace Tidewell.Content.Prototypes.Vehicles;

/// <summary>
/// Vehicles: the delivery truck, cab forward (+Z): a red cab with its windscreen, a white box body, two
/// rear doors on hinges, six wheels, the tail the player clicks (where loaded units fly to), the label
/// over the doors and the sign beside them, and its road sound. Its body is hidden until it drives in.
/// </summary>
public static class VehiclePrototypes
{
    public const string Family = "vehicles";
    public const string TailName = "Tail";

    /// <summary>The truck's fields: how far its tail stands behind its centre.</summary>
    public sealed record TruckFields(float tailOffset);

    private static readonly Color TruckCab = new(0.78f, 0.22f, 0.18f);
    private static readonly Color TruckBox = new(0.92f, 0.9f, 0.84f);
    private static readonly Color TruckTrim = new(0.2f, 0.2f, 0.22f);
    private static readonly Color TruckGlass = new(0.55f, 0.7f, 0.8f);
    private static readonly Color TruckTyre = new(0.1f, 0.1f, 0.1f);
    private static readonly Color TruckInside = new(0.35f, 0.3f, 0.26f);

    public static readonly Prototype DeliveryTruck = new(Family, "delivery-truck", "Delivery Truck", buildTruck,
        fields: new TruckFields(3.25f), networked: true, needsCollider: true);

    public static void register() => Prototypes.Register(DeliveryTruck);

    private static void buildTruck(SceneObject root, Prototype kind)
    {
        float tail = -kind.FieldsAs<TruckFields>().tailOffset;
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<NetworkTransform>();
        var body = ModelKit.Node(root.Transform, "Body", Vector3.Zero);
        var t = body.Transform;
        BuildBody(body);
        // The rear doors, each turning on its hinge at the box's corner.
        var left = ModelKit.Node(t, "Left Door Hinge", new Vector3(-1.2f, 0f, tail));
        ModelKit.Solid("Left Door", PrimitiveShape.Box, new Vector3(1.2f, 2.3f, 0.06f), new Vector3(0.6f, 2.05f, -0.03f), TruckBox, left.Transform);
        var right = ModelKit.Node(t, "Right Door Hinge", new Vector3(1.2f, 0f, tail));
        ModelKit.Solid("Right Door", PrimitiveShape.Box, new Vector3(1.2f, 2.3f, 0.06f), new Vector3(-0.6f, 2.05f, -0.03f), TruckBox, right.Transform);

        // The tail: what the player aims at, and where loaded units fly to.
        var tailAim = ModelKit.Node(t, TailName, new Vector3(0f, 1.6f, tail + 0.35f));
        tailAim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var tailCollider = tailAim.AddComponent<BoxCollider>();
        tailCollider.size = new Vector3(2.3f, 1.6f, 0.7f);
        tailAim.AddComponent<CorvaneModules.CorvaneOutlines.CorvaneOutline>();
        var aim = tailAim.AddComponent<InteractableObject>();
        aim.setFocusDistance(5f);

        // The label over the doors and the sign beside them, both read from the dock.
        var label = NonCanvasLabelView.create<NonCanvasLabelView>(t, "Truck Label", new Vector3(0f, 2.95f, tail - 0.08f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 2.2f, 0.34f, Color.white, new Color(0.1f, 0.12f, 0.14f, 0.85f));
        var sign = BuildSign(t, tail);

        var truck = root.AddComponent<DeliveryObject>();
        truck.body = body;
        truck.waypointMovement = root.AddComponent<WaypointMovement>();
        truck.leftDoorHinge = left.Transform;
        truck.rightDoorHinge = right.Transform;
        truck.deployTarget = aim;
        truck.truckLabel = label;
        truck.submitInfo = sign;
        truck.roadTruckSound = RoadSound(t);
        root.AddComponent<DeliveryNetworkSync>();
        body.SetActive(false);
    }

    /// <summary>The box body behind the cab, open at the tail; the cab, the chassis and the wheels; one collider round them.</summary>
    private static void BuildBody(SceneObject body)
    {
        var t = body.Transform;
        ModelKit.Solid("Box Floor", PrimitiveShape.Box, new Vector3(2.4f, 0.12f, 4.6f), new Vector3(0f, 0.95f, -0.95f), TruckInside, t);
        ModelKit.Solid("Box Roof", PrimitiveShape.Box, new Vector3(2.4f, 0.08f, 4.6f), new Vector3(0f, 3.2f, -0.95f), TruckBox, t);
        ModelKit.Solid("Box Left", PrimitiveShape.Box, new Vector3(0.08f, 2.3f, 4.6f), new Vector3(-1.16f, 2.05f, -0.95f), TruckBox, t);
        ModelKit.Solid("Box Right", PrimitiveShape.Box, new Vector3(0.08f, 2.3f, 4.6f), new Vector3(1.16f, 2.05f, -0.95f), TruckBox, t);
        ModelKit.Solid("Box Front", PrimitiveShape.Box, new Vector3(2.4f, 2.3f, 0.08f), new Vector3(0f, 2.05f, 1.31f), TruckBox, t);
        ModelKit.Solid("Stripe Left", PrimitiveShape.Box, new Vector3(0.02f, 0.3f, 4.4f), new Vector3(-1.21f, 1.6f, -0.95f), TruckCab, t);
        ModelKit.Solid("Stripe Right", PrimitiveShape.Box, new Vector3(0.02f, 0.3f, 4.4f), new Vector3(1.21f, 1.6f, -0.95f), TruckCab, t);
        ModelKit.Solid("Cab", PrimitiveShape.Box, new Vector3(2.3f, 1.9f, 1.7f), new Vector3(0f, 1.75f, 2.25f), TruckCab, t);
        ModelKit.Solid("Windscreen", PrimitiveShape.Box, new Vector3(2.0f, 0.8f, 0.04f), new Vector3(0f, 2.2f, 3.11f), TruckGlass, t);
        ModelKit.Solid("Bumper", PrimitiveShape.Box, new Vector3(2.4f, 0.25f, 0.15f), new Vector3(0f, 0.75f, 3.15f), TruckTrim, t);
        ModelKit.Solid("Chassis", PrimitiveShape.Box, new Vector3(2.0f, 0.3f, 6.3f), new Vector3(0f, 0.7f, 0f), TruckTrim, t);
        foreach (float z in new[] { 2.2f, -1.2f, -2.3f })
            foreach (float side in new[] { -1f, 1f })
                ModelKit.Solid("Wheel", PrimitiveShape.Cylinder, new Vector3(0.9f, 0.3f, 0.9f), new Vector3(side * 1.05f, 0.45f, z), TruckTyre, t, new Vector3(0f, 0f, 90f));
        var bodyCollider = body.AddComponent<BoxCollider>();
        bodyCollider.center = new Vector3(0f, 1.7f, 0.3f);
        bodyCollider.size = new Vector3(2.4f, 2.9f, 5.7f);
    }

    /// <summary>The yellow sign beside the doors, shown while the truck takes units.</summary>
    private static DeliveryObjectSubmitInfo BuildSign(Transform t, float tail)
    {
        var signCanvas = UIFactory.CreateCanvas("Submit Sign", null, 0, t);
        signCanvas.renderMode = RenderMode.WorldSpace;
        signCanvas.rectTransform.sizeDelta = new Vector2(1.6f, 0.5f) * NonCanvasLabelView.PIXELS_PER_METRE;
        signCanvas.Transform.LocalPosition = new Vector3(-1.6f, 1.9f, tail - 0.1f);
        signCanvas.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        signCanvas.Transform.LocalScale = new Vector3(1f / NonCanvasLabelView.PIXELS_PER_METRE);
        var signSize = signCanvas.rectTransform.sizeDelta;
        UIFactory.CreateImage("Back", signCanvas.Transform, Vector2.Zero, signSize, new Color(0.98f, 0.82f, 0.2f, 0.95f)).raycastTarget = false;
        var signText = UIFactory.CreateLabel("Title", signCanvas.Transform, DeliveryObjectSubmitInfo.SUBMIT_TEXT, Vector2.Zero, signSize - new Vector2(20f, 10f), signSize.Y * 0.22f, TextAnchor.MiddleCenter);
        signText.color = new Color(0.1f, 0.1f, 0.1f);
        signText.raycastTarget = false;
        var sign = signCanvas.SceneObject.AddComponent<DeliveryObjectSubmitInfo>();
        sign.title_txt = signText;
        signCanvas.SceneObject.SetActive(false);
        return sign;
    }

    /// <summary>The road sound, from under the cab.</summary>
    private static Sound3D RoadSound(Transform t)
    {
        var soundObject = ModelKit.Node(t, "Road Sound", new Vector3(0f, 0.8f, 2f));
        var source = soundObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 45f;
        var road = soundObject.AddComponent<Sound3D>();
        road.soundType = Corvane.Dazu.Modules.Sound.SoundManager.KeySfx;
        road.path = Sound3D.DEFAULT_PATH;
        return road;
    }
}
