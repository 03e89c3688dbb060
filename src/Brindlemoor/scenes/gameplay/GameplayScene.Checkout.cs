using System.Numerics;
using Motrix.Networking;
using Motrix;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.Store.Checkout;
using Tidewell.Store;
using Tidewell;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string CheckoutName = "Checkout", CashierManagerName = "Cashier Manager", PaymentMediatorName = "Payment To Cashier";
    public const string RegisterBaseName = CheckoutPrototypes.RegisterBaseName;
    public static readonly Color KeyHighlightColor = CheckoutPrototypes.KeyHighlightColor;

    /// <summary>What the checkout hands on to the areas built after it.</summary>
    private sealed record CheckoutHandles(CashierObject counter, CashierManager manager, PaymentToCashierMediator payment);

    /// <summary>
    /// The checkout on the counter: the area behind it where the player stands, the register and the card
    /// terminal (placed from their prototypes), the hired cashier's figure (hidden until one is hired),
    /// and the host's cashier manager and payment mediator.
    /// </summary>
    private static CheckoutHandles BuildCheckout(InteractableObject counterAim)
    {
        var root = new SceneObject(CheckoutName);
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(GameplayLayout.CounterPose.position, GameplayLayout.CounterPose.rotation);
        // Scene ids pair the host's counter and cashier manager with every joining player's copies.
        root.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + CheckoutName);
        var counter = root.AddComponent<CashierObject>();
        counter.interactableObject = counterAim;

        var point = new SceneObject("Cashier Player Point").Transform;
        point.SetPositionAndRotation(GameplayLayout.CashierPlayerPoint.position, GameplayLayout.CashierPlayerPoint.rotation);
        counter.playerPoint = point;

        var area = new SceneObject("Cashier Area", root.Transform) { Layer = GameLayers.IgnoreRaycast };
        area.Transform.LocalPosition = GameplayLayout.CashierArea.centre;
        var trigger = area.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = GameplayLayout.CashierArea.size;
        counter.cashierModeCollider = area.AddComponent<CashierModeCollider>();

        counter.cashierMachine = Place<CashierMachineView>(GameplayLayout.CheckoutRegister, root.Transform);
        counter.registerAims.AddRange(CheckoutPrototypes.registerAims(counter.cashierMachine));
        counter.creditCardMachine = Place<CreditCardView>(GameplayLayout.CheckoutCardTerminal, root.Transform);
        var figure = Place<OfflineCashierNpc>(GameplayLayout.CheckoutHiredCashier, root.Transform);
        // Hidden until a cashier is hired.
        figure.SceneObject.SetActive(false);
        root.SetActive(true);

        var manager = Networked<CashierManager>(CashierManagerName);
        manager.cashierObject = counter;
        manager.SceneObject.SetActive(true);
        var payment = Networked<PaymentToCashierMediator>(PaymentMediatorName);
        payment.cashierManager = manager;
        payment.offlineCashierNpc = figure;
        payment.SceneObject.SetActive(true);
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Checkout").AddComponent<DeveloperCheckoutTool>();
        return new CheckoutHandles(counter, manager, payment);
    }

    /// <summary>An inactive scene object of its own name, paired over the network by that name, carrying <typeparamref name="T"/>; the caller wires it and turns it on.</summary>
    private static T Networked<T>(string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + name);
        return o.AddComponent<T>();
    }
}
