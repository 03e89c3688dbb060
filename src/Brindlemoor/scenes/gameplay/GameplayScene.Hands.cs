using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.DexSystem;
using JNX.KeyRebinds;
using Motrix;
using Tidewell.Carriable;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The collection register the owned bags are kept in.</summary>
    public const string BagDexKey = "carriable_capacity_upgrade";

    /// <summary>
    /// The player's hands: the carrying controller with the container its parked objects wait in, the
    /// bags that set its capacity, the mediator that gives back what was carried, the tools, free hands
    /// and the controller that switches between the three modes.
    /// </summary>
    private static HandStart BuildHands(FocusItemInteractionView prompt, FocusItemInteractionView centrePrompt)
    {
        var carrying = new SceneObject("Carriable Object Controller");
        var parked = new SceneObject("Carried Objects");
        parked.Transform.SetParent(carrying.Transform);
        var controller = carrying.AddComponent<CarriableObjectController>();
        controller.carriableObjectsContainer = parked.Transform;

        var bagsObject = new SceneObject("Carriable Capacity Upgrades");
        bagsObject.SetActive(false);
        var dex = bagsObject.AddComponent<DexManager>();
        dex.dexKey = BagDexKey;
        var bags = bagsObject.AddComponent<CarriableCapacityUpgradeManager>();
        bags.database = new CarriableCapacityUpgradeDatabase();
        bags.dexManager = dex;
        bags.setCarriableObjectController(controller);
        bagsObject.SetActive(true);

        var mediator = new SceneObject("Carriable Object Mediator").AddComponent<CarriableObjectMediator>();
        mediator.carriableObjectController = controller;
        mediator.carriableCapacityUpgradeManager = bags;

        var handsObject = new SceneObject("Player Interaction");
        handsObject.SetActive(false);
        var tools = handsObject.AddComponent<ToolManager>();
        var freeHand = handsObject.AddComponent<FreeHandInteractionController>();
        var modes = handsObject.AddComponent<PlayerInteractionController>();
        modes.carriableObjectController = controller;
        modes.toolManager = tools;
        modes.freeHandController = freeHand;
        handsObject.SetActive(true);

        var start = new SceneObject("Hand Start").AddComponent<HandStart>();
        start.prompt = prompt;
        start.centrePrompt = centrePrompt;
        start.bags = bags;
        start.mediator = mediator;
        start.tools = tools;
        start.modes = modes;
        return start;
    }
}

/// <summary>
/// Puts the player's hands to work when the scene starts: the prompt views for what the player aims
/// at. The gameplay load then sets the hands up in its steps: the bags (the carry capacity), what was
/// carried, the tools, and the hand mode, which starts with free hands unless something is carried.
/// A scene without those steps has this do the same, in that order.
/// </summary>
public class HandStart : MonoObject
{
    [SceneField] public FocusItemInteractionView? prompt;
    [SceneField] public FocusItemInteractionView? centrePrompt;
    [SceneField] public CarriableCapacityUpgradeManager? bags;
    [SceneField] public CarriableObjectMediator? mediator;
    [SceneField] public ToolManager? tools;
    [SceneField] public PlayerInteractionController? modes;
    /// <summary>The gameplay load, which sets the hands up in its steps; without one this does.</summary>
    public Tidewell.Loading.GameplayLoadingManager? loading;

    protected override void onStart()
    {
        base.onStart();
        // Key texts for the keyboard and mouse until the player touches another device.
        var rebind = RebindActionManager.getInstance();
        if (rebind is not null && rebind.lastActiveDevice is null)
        {
            rebind.lastActiveDevice = Motrix.Input.Keyboard.current;
            rebind.updateBindingStrings();
        }
        InteractableObject.setFocusItemInteractionView(prompt);
        if (centrePrompt) InteractableObject.setCustomFocusItemInteractionView(EFocusInteractionViewKey.Center, centrePrompt!);
        if (!loading) startHands().Forget();
    }

    private async Task startHands()
    {
        if (bags) await bags!.load();
        if (mediator) await mediator!.load();
        if (tools) await tools!.load();
        if (modes) await modes!.load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(InteractableObject.getFocusItemInteractionView(), prompt)) InteractableObject.setFocusItemInteractionView(null);
        InteractableObject.clearCustomFocusItemInteractionViews();
    }
}
