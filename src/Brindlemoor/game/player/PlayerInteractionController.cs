using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Tidewell.Carriable;
using Tidewell.Mobile;
using Tidewell.Outdoors;

namespace Tidewell.Player;

/// <summary>
/// The player's hand mode: carrying boxes, free hands or a tool. It keeps one system per mode, has
/// exactly one of them switched on, cycles the modes on the switch key, follows takes and drops of
/// carried objects, and keeps the mode legend on the strip naming the mode the next press leads to.
/// </summary>
public class PlayerInteractionController : MonoSingleton<PlayerInteractionController>,
    IToolManagerHandler, ICarriableObjectListener, ILangSubscriber
{
    public const EInteractionMode DEFAULT_MODE = EInteractionMode.FreeHand;

    [SceneField] public CarriableObjectController? carriableObjectController;
    [SceneField] public ToolManager? toolManager;
    [SceneField] public FreeHandInteractionController? freeHandController;

    protected readonly Dictionary<EInteractionMode, IInteractionSystem> interactionSystems = new();
    /// <summary>The systems in the order they were registered: every switch turns them off in this order.</summary>
    protected readonly List<IInteractionSystem> registrationOrder = new();
    protected EInteractionMode currentMode = DEFAULT_MODE;
    protected EInteractionMode previousMode = DEFAULT_MODE;
    protected ICarriableObjectHandler? carriableObjectDisabledHandler;

    private KPLInputAction? subscribedTable;
    private RebindActionManager? subscribedRebind;
    private CarriableObjectController? listenedController;
    private Action<InputAction.CallbackContext>? switchHandler;
    private Action? rebindHandler;

    /// <summary>Sets the systems up, then picks the mode from what the hands hold.</summary>
    public virtual async Task load()
    {
        await Frame.Next();
        initInteractionSystems();
        await Frame.Next();
        loadInteractionMode();
        await Frame.Next();
    }

    /// <summary>Wires the three systems together and registers them, carrying, tool, free hand. Runs once.</summary>
    public void initInteractionSystems()
    {
        if (carriableObjectDisabledHandler is not null) return;
        carriableObjectDisabledHandler = new CarriableObjectDisabledController();
        if (toolManager) toolManager!.setHandler(this);
        if (carriableObjectController) carriableObjectController!.setDisabledHandler(carriableObjectDisabledHandler);
        if (freeHandController)
        {
            freeHandController!.setCarriableHandler(carriableObjectController ? carriableObjectController : null);
            freeHandController.setDisabledHandler(carriableObjectDisabledHandler);
        }
        register(carriableObjectController ? carriableObjectController : null);
        register(toolManager ? toolManager : null);
        register(freeHandController ? freeHandController : null);
        if (IsActiveAndEnabled) enableEvents();
    }

    private void register(IInteractionSystem? system)
    {
        if (system is null) return;
        var mode = system.getInteractionMode();
        if (interactionSystems.TryGetValue(mode, out var old)) registrationOrder.Remove(old);
        interactionSystems[mode] = system;
        registrationOrder.Add(system);
    }

    public ICarriableObjectHandler? getCarriableObjectDisabledHandler() => carriableObjectDisabledHandler;

    /// <summary>Box mode when anything is carried, else free hands.</summary>
    public void loadInteractionMode()
        => switchInteractions(carriedCount() > 0 ? EInteractionMode.Carriable : EInteractionMode.FreeHand);

    /// <summary>Every system off, then the new mode's system on, and the mode legend after it.</summary>
    public void switchInteractions(EInteractionMode mode)
    {
        disableSystemInteractions();
        previousMode = currentMode;
        currentMode = mode;
        enableCurrentInteractions();
        syncLegends();
    }

    protected void disableSystemInteractions()
    {
        foreach (var system in registrationOrder.ToArray()) system.disableInteractionSystem();
    }

    protected void enableCurrentInteractions()
    {
        if (interactionSystems.TryGetValue(currentMode, out var system)) system.enableInteractionSystem();
    }

    /// <summary>The switch key: box mode to free hands, free hands to the tools, the tools to box mode when boxes are carried, else to free hands.</summary>
    protected void onSwitchToToolState()
    {
        switch (currentMode)
        {
            case EInteractionMode.Carriable:
                switchInteractions(EInteractionMode.FreeHand);
                break;
            case EInteractionMode.FreeHand:
                switchInteractions(EInteractionMode.Tool);
                break;
            case EInteractionMode.Tool:
                switchInteractions(carriedCount() > 0 ? EInteractionMode.Carriable : EInteractionMode.FreeHand);
                break;
        }
    }

    // The switch key also performs when a hold of it completes: only the press switches.
    private void onSwitchToToolState(InputAction.CallbackContext context)
    {
        if (context.interactionKind != InteractionKind.Hold) onSwitchToToolState();
    }

    /// <summary>A placed object is picked up to be moved: the hands go free.</summary>
    public void switchToFreeHandMode() => switchInteractions(EInteractionMode.FreeHand);

    /// <summary>The moved object is put down: back to the mode before, unless that is box mode with nothing carried.</summary>
    public void switchToPreviousMode()
    {
        if (isCanSwitchToState(previousMode)) switchInteractions(previousMode);
    }

    public bool isCanSwitchToState(EInteractionMode mode) => mode != EInteractionMode.Carriable || carriedCount() > 0;

    public void leaveToolMode() => switchInteractions(EInteractionMode.FreeHand);

    public EInteractionMode getCurrentInteractionMode() => currentMode;

    public EInteractionMode getPreviousInteractionMode() => previousMode;

    public void onCompleteTakeCarriableObject(ICarriableObject carriableObject)
    {
        if (carriedCount() < 1) return;
        switchInteractions(EInteractionMode.Carriable);
        if (carriableObjectController) carriableObjectController!.syncView();
    }

    public void onCompleteDropCarriableObject(ICarriableObject carriableObject)
    {
        if (carriedCount() == 0) switchInteractions(EInteractionMode.FreeHand);
    }

    private int carriedCount() => carriableObjectController ? carriableObjectController!.getCountCarriableObjects() : 0;

    /// <summary>The current mode's input off, and the switch key with it (while boxes are collected onto a rack).</summary>
    public void disableCurrentInteractionEvents()
    {
        if (interactionSystems.TryGetValue(currentMode, out var system)) system.disableInteractionEvents();
        disableEvents();
    }

    public void enableCurrentInteractionEvents()
    {
        if (interactionSystems.TryGetValue(currentMode, out var system)) system.enableInteractionEvents();
        enableEvents();
    }

    // ---- own events ----

    protected override void OnEnable()
    {
        base.OnEnable();
        enableEvents();
    }

    protected override void OnDisable()
    {
        disableEvents();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        disableEvents();
        base.OnDestroy();
    }

    protected void enableEvents()
    {
        if (subscribedTable is null)
        {
            subscribedTable = InputManager.Input;
            switchHandler ??= onSwitchToToolState;
            subscribedTable.Player.SwitchToToolState.performed += switchHandler;
        }
        if (listenedController is null && carriableObjectController)
        {
            listenedController = carriableObjectController;
            listenedController!.addListener(this);
        }
        if (subscribedRebind is null && RebindActionManager.getInstance() is { } rebind)
        {
            subscribedRebind = rebind;
            rebindHandler ??= refreshTranslatedTexts;
            rebind.OnBindingStringsUpdated += rebindHandler;
        }
    }

    protected void disableEvents()
    {
        var table = subscribedTable;
        subscribedTable = null;
        if (table is not null) table.Player.SwitchToToolState.performed -= switchHandler;
        var controller = listenedController;
        listenedController = null;
        if (controller is not null && controller) controller.removeListener(this);
        var rebind = subscribedRebind;
        subscribedRebind = null;
        if (rebind is not null && rebind) rebind.OnBindingStringsUpdated -= rebindHandler;
    }

    // ---- legends ----

    /// <summary>The one mode legend on the strip names the mode the next press of the switch key leads to.</summary>
    protected void syncLegends()
    {
        var strip = GlobalLegendView.getInstance();
        var mobile = MobileUiController.instance;
        switch (currentMode)
        {
            case EInteractionMode.FreeHand:
                strip?.removeLegendText(LegendCreator.HAND_MODE);
                strip?.removeLegendText(LegendCreator.BOX_MODE);
                strip?.addLegendText(LegendCreator.getLegendSwitchToToolMode());
                mobile?.Hide_O();
                break;
            case EInteractionMode.Tool:
                mobile?.Hide_O();
                strip?.removeLegendText(LegendCreator.TOOL_MODE);
                strip?.removeLegendText(LegendCreator.HAND_MODE);
                strip?.addLegendText(carriedCount() == 0 ? LegendCreator.getLegendSwitchToHandMode() : LegendCreator.getLegendSwitchToBoxMode());
                break;
            case EInteractionMode.Carriable:
                strip?.removeLegendText(LegendCreator.BOX_MODE);
                strip?.removeLegendText(LegendCreator.TOOL_MODE);
                strip?.addLegendText(LegendCreator.getLegendSwitchToHandMode());
                mobile?.Show_O();
                break;
        }
    }

    /// <summary>The mode legends again, with the current key and language.</summary>
    public void refreshTranslatedTexts()
    {
        var strip = GlobalLegendView.getInstance();
        if (strip is null) return;
        strip.updateLegendText(LegendCreator.getLegendSwitchToToolMode());
        strip.updateLegendText(LegendCreator.getLegendSwitchToHandMode());
        strip.updateLegendText(LegendCreator.getLegendSwitchToBoxMode());
    }
}
