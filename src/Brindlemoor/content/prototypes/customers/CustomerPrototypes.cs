using System.Numerics;
using Corvane.Dazu.Modules.Message;
using CorvaneModules.CorvaneOutlines;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Character;
using Tidewell.Content;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Content.CharacterLooks;
using Tidewell.Content.Models;

namespace Tidewell.Content.Prototypes.Customers;

/// <summary>
/// The customers' objects under the resource paths their tables name: five looks on the humanoid
/// rig (clothes, heights, builds and hats differ), each a networked walker with its message over the head,
/// and the two things a paying customer holds out, a green stack of banknotes and a blue card, each
/// an outlined payment instrument that can be clicked. The other looks inherit the first
/// and change its clothes, height and hat; the card inherits the banknotes and changes its shape.
/// </summary>
public static class CustomerPrototypes
{
    public const string Family = "customers", PaymentFamily = "payment";
    public const string ShopperA = "shopper-a", ShopperB = "shopper-b", ShopperC = "shopper-c", ShopperD = "shopper-d", ShopperE = "shopper-e";
    public const string Banknotes = "banknotes", Card = "card";
    public static readonly string[] LookKeys = { ShopperA, ShopperB, ShopperC, ShopperD, ShopperE };
    public const float Speed = 1.8f, StoppingDistance = 0.2f, Radius = 0.3f;
    /// <summary>The child that is the customer's body: the rig, its clothes and hat.</summary>
    public const string FigureName = "Figure";

    public static string LookPath(string key) => "Templates/Customers/" + key;
    public static string EquipmentPath(string key) => "Templates/Equipment/" + key;

    /// <summary>A hat's brim and crown (metres, on the head's bone): the crown a little wider than the hair, the brim at the forehead.</summary>
    public const float HatBrimWidth = 0.36f, HatBrimHeight = 0.2f, HatCrownWidth = 0.265f, HatCrownDepth = 0.12f;

    /// <summary>A customer's look: the figure's clothes, height and build, and the colour of a hat when it wears one.</summary>
    public sealed record LookFields(HumanoidLook look, Color? hat);

    /// <summary>What a customer holds out: the card or the banknotes.</summary>
    public sealed record InstrumentFields(bool card);

    public static readonly Prototype ShopperAKind = new(Family, ShopperA, "Customer " + ShopperA, buildLook,
        fields: new LookFields(new HumanoidLook { shirt = new Color(0.8f, 0.3f, 0.3f), trousers = new Color(0.25f, 0.3f, 0.45f), build = 1.12f }, null), networked: true);
    public static readonly Prototype ShopperBKind = new(Family, ShopperB, "Customer " + ShopperB, parent: ShopperAKind,
        fields: new LookFields(new HumanoidLook { shirt = new Color(0.95f, 0.8f, 0.3f), trousers = new Color(0.3f, 0.25f, 0.2f), hair = new Color(0.85f, 0.7f, 0.4f), height = 0.92f, build = 0.86f },
            new Color(0.2f, 0.45f, 0.3f)));
    public static readonly Prototype ShopperCKind = new(Family, ShopperC, "Customer " + ShopperC, parent: ShopperAKind,
        fields: new LookFields(new HumanoidLook { shirt = new Color(0.35f, 0.55f, 0.85f), trousers = new Color(0.15f, 0.15f, 0.18f), skin = new Color(0.6f, 0.42f, 0.3f), height = 1.06f },
            new Color(0.55f, 0.2f, 0.5f)));
    /// <summary>A broad shopper in a green jumper and a flat brown cap.</summary>
    public static readonly Prototype ShopperDKind = new(Family, ShopperD, "Customer " + ShopperD, parent: ShopperAKind,
        fields: new LookFields(new HumanoidLook { shirt = new Color(0.24f, 0.42f, 0.26f), trousers = new Color(0.42f, 0.36f, 0.28f), skin = new Color(0.78f, 0.58f, 0.44f), hair = new Color(0.2f, 0.16f, 0.12f), height = 0.98f, build = 1.3f },
            new Color(0.42f, 0.28f, 0.16f)));
    /// <summary>A tall, slim shopper in an orange shirt and pale trousers, bare-headed with grey hair.</summary>
    public static readonly Prototype ShopperEKind = new(Family, ShopperE, "Customer " + ShopperE, parent: ShopperAKind,
        fields: new LookFields(new HumanoidLook { shirt = new Color(0.9f, 0.5f, 0.2f), trousers = new Color(0.72f, 0.7f, 0.62f), skin = new Color(0.45f, 0.3f, 0.22f), hair = new Color(0.7f, 0.7f, 0.7f), height = 1.1f, build = 0.8f },
            null));

    public static readonly Prototype BanknotesKind = new(PaymentFamily, Banknotes, "Payment " + Banknotes, buildInstrument, fields: new InstrumentFields(false), needsCollider: true);
    public static readonly Prototype CardKind = new(PaymentFamily, Card, "Payment " + Card, parent: BanknotesKind, fields: new InstrumentFields(true));

    /// <summary>Registers the looks and the payment instruments and puts them into the resources; each is made on first use. Safe to call again.</summary>
    public static void register()
    {
        foreach (var kind in new[] { ShopperAKind, ShopperBKind, ShopperCKind, ShopperDKind, ShopperEKind, BanknotesKind, CardKind }) Prototypes.Register(kind);
        foreach (var key in LookKeys)
        {
            var k = key;
            if (!Resources.Exists(LookPath(k))) Resources.RegisterFactory(LookPath(k), () => Look(k));
        }
        if (!Resources.Exists(EquipmentPath(Banknotes))) Resources.RegisterFactory(EquipmentPath(Banknotes), () => Instrument(Banknotes));
        if (!Resources.Exists(EquipmentPath(Card))) Resources.RegisterFactory(EquipmentPath(Card), () => Instrument(Card));
    }

    public static IEnumerable<Template> All() => LookKeys.Select(Look);

    /// <summary>The object of a customer look by its table key.</summary>
    public static Template Look(string key) => Prototypes.Get(Family + "/" + key).Template;

    /// <summary>The object of a payment instrument by its table key.</summary>
    public static Template Instrument(string key) => Prototypes.Get(PaymentFamily + "/" + key).Template;

    private static void buildLook(SceneObject root, Prototype kind)
    {
        var (look, hat) = kind.FieldsAs<LookFields>();
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<NetworkTransform>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = Speed;
        agent.stoppingDistance = StoppingDistance;
        agent.radius = Radius;
        agent.height = 1.8f * look.height;
        // Customers steer round one another on the floor and in the line instead of walking through each other.
        agent.obstacleAvoidanceType = ObstacleAvoidanceType.HighQualityObstacleAvoidance;
        var character = Characters.Character(FigureName, look, root.Transform);
        // The head's solids and the hat are one mesh on the head's bone: the same shapes, drawn by one renderer.
        var headBone = character.Transform.Find(HumanoidRig.Head);
        if (headBone is not null) Characters.JoinSolids(headBone, HeadName, HatPieces(hat));

        var movement = root.AddComponent<NpcMovement>();
        movement.agent = agent;
        var npc = root.AddComponent<OnlineNpc>();
        npc.npcMovement = movement;
        // The message over the head is made when the customer first has something to say.
        float headOverHeight = HeadOverHeight * look.height;
        npc.makeHeadOverMessage = customer => HeadOver(customer.Transform, headOverHeight);
    }

    /// <summary>Where the message over a customer's head stands, in metres at a height of 1.</summary>
    public const float HeadOverHeight = 2.15f;
    /// <summary>The joined head of a customer: head, hair, nose, eyes and hat in one mesh on the head's bone.</summary>
    public const string HeadName = "Head";

    /// <summary>A hat's brim and crown in the head bone's space (none for a bare head).</summary>
    public static ModelPiece[] HatPieces(Color? hat) => hat is { } h
        ? new[]
        {
            new ModelPiece(PrimitiveShape.Cylinder, new Vector3(HatBrimWidth, 0.015f, HatBrimWidth), new Vector3(0f, HatBrimHeight, 0f), h),
            new ModelPiece(PrimitiveShape.Cylinder, new Vector3(HatCrownWidth, HatCrownDepth, HatCrownWidth), new Vector3(0f, HatBrimHeight + HatCrownDepth / 2f - 0.005f, 0f), h),
        }
        : Array.Empty<ModelPiece>();

    /// <summary>The message over a customer's head, <paramref name="height"/> metres over its feet, empty and clear until it is shown.</summary>
    public static HeadOverMessage HeadOver(Transform customer, float height)
    {
        var head = UIFactory.CreateCanvas("Head Over", null, 0, customer);
        // Made whole before it wakes, so the message reads its label as it wakes.
        head.SceneObject.SetActive(false);
        head.renderMode = RenderMode.WorldSpace;
        head.rectTransform.sizeDelta = new Vector2(400, 90);
        head.Transform.LocalPosition = new Vector3(0f, height, 0f);
        head.Transform.LocalRotation = MathX.FromEuler(new Vector3(0f, 180f, 0f));
        head.Transform.LocalScale = new Vector3(0.004f);
        var message = head.SceneObject.AddComponent<HeadOverMessage>();
        var label = UIFactory.CreateLabel("Message", head.Transform, "", Vector2.Zero, new Vector2(400, 90), 30f, TextAnchor.MiddleCenter);
        label.color = Color.white;
        label.raycastTarget = false;
        message.messageText = label;
        message.bounceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        head.SceneObject.SetActive(true);
        return message;
    }

    private static void buildInstrument(SceneObject root, Prototype kind)
    {
        root.AddComponent<EquipmentObject>();
        bool card = kind.FieldsAs<InstrumentFields>().card;
        var body = card
            ? ModelKit.Solid("Card", PrimitiveShape.Box, new Vector3(0.086f, 0.004f, 0.054f), Vector3.Zero, new Color(0.2f, 0.35f, 0.85f), root.Transform)
            : ModelKit.Solid("Notes", PrimitiveShape.Box, new Vector3(0.15f, 0.03f, 0.07f), Vector3.Zero, new Color(0.35f, 0.7f, 0.35f), root.Transform);
        if (!card) ModelKit.Solid("Band", PrimitiveShape.Box, new Vector3(0.02f, 0.032f, 0.072f), Vector3.Zero, new Color(0.9f, 0.85f, 0.7f), root.Transform);
        var collider = root.AddComponent<BoxCollider>();
        collider.size = card ? new Vector3(0.16f, 0.08f, 0.12f) : new Vector3(0.2f, 0.1f, 0.12f);
        var outline = root.AddComponent<CorvaneOutline>();
        outline.autoHideOnStart = false;
        var aim = root.AddComponent<InteractableObject>();
        aim.setFocusDistance(4f);
        root.AddComponent<OutlineAutoModeChanger>();
        var instrument = root.AddComponent<PaymentInstrument>();
        instrument.paymentType = card ? EPaymentType.CreditCard : EPaymentType.Money;
        instrument.outline = outline;
        instrument.interactableObject = aim;
        _ = body;
    }
}
