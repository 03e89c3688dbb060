using System.Collections;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Employees;

/// <summary>
/// A hired employee's character: on the host it runs the employee's current action frame by frame,
/// times work from the employee's stats and the store's morale and plays the action's animation on
/// every machine; it shows the employee's name and what it is doing on two labels, remembers the
/// storage slot it works at, and passes focus and clicks on its character to the manager.
/// </summary>
public class OnlineEmployee : CorvaneNetworkBehaviour, IOnlineEmployee, IInteractableObjectListener, ICarrierHands
{
    private static readonly ContextLocal<bool> s_enableEmployeeWorkStatus = new(() => true);
    private static readonly ContextLocal<Action<bool>?> s_onEnableEmployeeWorkStatusChanged = new(() => null);

    [SceneField(Optional = true)] public EmployeeUIStatus? employeeNameStatus;
    [SceneField(Optional = true)] public EmployeeUIStatus? employeeWorkStatus;
    [SceneField] public NpcMovement? npcMovement;
    public EmployeePersistent? persistent;
    public EmployeeTransient? data;
    public ICharacter? character;
    public IEmployeeAction? currentAction;
    public IEmployeeListener? employeeListener;
    public IEmployeeHandler? employeeHandler;
    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    public int interactedInventoryId, interactedInventorySlotId;
    private bool subscribed;

    private static readonly ClientRpc<OnlineEmployee, int> s_rpcStartAnimation
        = ClientRpcs.Register<OnlineEmployee, int>(nameof(rpc_startActionAnimation), static (e, kind) => { if (!e.isServer) e.playAnimation((EEmployeeAction)kind, true); });
    private static readonly ClientRpc<OnlineEmployee, int> s_rpcStopAnimation
        = ClientRpcs.Register<OnlineEmployee, int>(nameof(rpc_stopActionAnimation), static (e, kind) => { if (!e.isServer) e.playAnimation((EEmployeeAction)kind, false); });

    /// <summary>Raised with the new value when the employee-activity setting changes.</summary>
    public static event Action<bool>? OnEnableEmployeeWorkStatusChanged
    {
        add => s_onEnableEmployeeWorkStatusChanged.Value += value;
        remove => s_onEnableEmployeeWorkStatusChanged.Value -= value;
    }

    /// <summary>Shows or hides every employee's work label; the settings screen calls it when the employee-activity setting is applied.</summary>
    public static void setEnableEmployeeWorkStatus(bool enable)
    {
        s_enableEmployeeWorkStatus.Value = enable;
        s_onEnableEmployeeWorkStatusChanged.Value?.Invoke(enable);
    }

    public static bool isEnableEmployeeWorkStatus() => s_enableEmployeeWorkStatus.Value;

    protected override void onAwake()
    {
        base.onAwake();
        OnEnableEmployeeWorkStatusChanged += onWorkStatusChanged;
        subscribed = true;
        resetWorkStatusText();
    }

    protected override void onStart()
    {
        base.onStart();
        character ??= GetComponentInChildren<ICharacter>();
        if (npcMovement) npcMovement!.setCharacter(character);
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        if (interactableObject)
        {
            interactableObject!.setInteractableObjectListener(this);
            interactableObject.setFocusDistance(3f);
        }
        onWorkStatusChanged(isEnableEmployeeWorkStatus());
    }

    protected override void OnDestroy()
    {
        if (subscribed) OnEnableEmployeeWorkStatusChanged -= onWorkStatusChanged;
        subscribed = false;
        currentAction?.cancelAction();
        currentAction = null;
        base.OnDestroy();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        employeeListener?.onEmployeeStartServer(this);
    }

    private void onWorkStatusChanged(bool enable)
    {
        if (employeeWorkStatus) employeeWorkStatus!.SceneObject.SetActive(enable);
    }

    protected override void Update()
    {
        base.Update();
        if (!server_quietGuard()) return;
        if (currentAction is { } action && action.isStarted()) action.continueAction(Time.deltaTime);
    }

    // ---- the record ----

    public void setEmployeeListener(IEmployeeListener? listener) => employeeListener = listener;
    public void setEmployeeHandler(IEmployeeHandler? handler) => employeeHandler = handler;
    public void setPersistent(EmployeePersistent? row) => persistent = row;

    public void server_setData(EmployeeTransient? record)
    {
        if (!server_quietGuard()) return;
        data = record;
        if (employeeNameStatus) employeeNameStatus!.updateUIStatus(persistent, record);
        GetComponent<EmployeeNetworkSync>()?.server_publish(record);
    }

    /// <summary>A guest: the host's record of this employee arrived; its name shows on the label.</summary>
    public void bindGuestRecord(EmployeeTransient record)
    {
        data = record;
        if (employeeNameStatus) employeeNameStatus!.updateUIStatus(persistent, record);
    }

    public EmployeeTransient? getData() => data;
    public int getId() => data?.getId() ?? -1;
    public int getPersistentId() => data?.getPersistentId() ?? -1;
    public EEmployeeWorkType getActiveRole() => data?.getActiveRole() ?? EEmployeeWorkType.None;
    public int getContractDays() => data?.getContractDays() ?? 0;
    public List<EEmployeeFarmerStats> getPrioritizeTask() => data?.getPrioritizeStats() ?? EEmployeeWorkTypeExtension.getDefaultPrioritize();
    public List<bool> getActivePriorities() => data?.getActivePriorities() ?? EEmployeeWorkTypeExtension.getDefaultActivePriorities();
    public bool isFired() => data?.isFired() ?? false;
    public EmployeeActionStep? getNextAction() => data?.getNextAction();
    public EmployeeActionStep? peekNextAction() => data?.peekNextAction();
    public NpcMovement? getNpcMovement() => npcMovement ? npcMovement : null;
    public ICharacter? getCharacter() => character;
    public void startRoutine(IEnumerator routine) => StartRoutine(routine, "employee action");

    // ---- actions ----

    public void doAction(EEmployeeAction kind, JsonObject? parameters) => doAction(new EmployeeActionStep(kind, parameters));

    // The actions this worker has run, one of each kind, started again for its next step of that kind.
    private readonly BaseEmployeeAction?[] actionsByKind = new BaseEmployeeAction?[Enum.GetValues<EEmployeeAction>().Length];

    public void doAction(in EmployeeActionStep step)
    {
        currentAction?.cancelAction();
        int kind = (int)step.action;
        var kept = (uint)kind < (uint)actionsByKind.Length ? actionsByKind[kind] : null;
        if (kept is not null && kept.restart(step))
        {
            currentAction = kept;
        }
        else
        {
            var made = EmployeeActionFactory.getNewAction(this, step);
            if ((uint)kind < (uint)actionsByKind.Length && made is BaseEmployeeAction reusable) actionsByKind[kind] = reusable;
            currentAction = made;
        }
        currentAction.startAction();
    }

    public void onActionDone(EEmployeeAction kind)
    {
        currentAction?.cancelAction();
        currentAction = null;
        employeeListener?.onEmployeeDoneAction(this, kind);
        if (isShouldResetWorkStatusText(kind)) resetWorkStatusText();
    }

    /// <summary>After an action ends, whether its work text goes: never after a walk, an idle or a rest; otherwise unless a walk, idle or rest is next.</summary>
    public bool isShouldResetWorkStatusText(EEmployeeAction kind)
    {
        if (kind is EEmployeeAction.Idle or EEmployeeAction.Move or EEmployeeAction.Rest) return false;
        if (data?.peekNextAction() is not { } next) return true;
        return next.getAction() is not (EEmployeeAction.Idle or EEmployeeAction.Move or EEmployeeAction.Rest);
    }

    public void notifyProgressAction(EEmployeeAction kind, JsonObject parameters) => employeeListener?.onEmployeeProgressAction(this, kind, parameters);

    public EEmployeeAction getCurrentEnumAction() => currentAction?.getEnumAction() ?? EEmployeeAction.None;
    public JsonObject getCurrentActionParams() => currentAction?.getParams() ?? new JsonObject();

    // ---- stats ----

    public int getFarmerStat(EEmployeeFarmerStats stat)
    {
        int id = getPersistentId();
        int s = (employeeHandler?.getFarmerStat(id, stat) ?? 0) + (employeeHandler?.getFarmerAdditionalStat(id, stat) ?? 0);
        return s < EmployeeConstants.MAX_STAT ? s : EmployeeConstants.MAX_STAT;
    }

    public float getFarmerWorkTime(EEmployeeFarmerStats stat)
        => EmployeeConstants.workTime(stat, getFarmerStat(stat), employeeHandler?.getEmployeeMoraleMultiplier() ?? 1f);

    // ---- animation ----

    /// <summary>The animation of an action kind: Sad while idle, Sweeping for waste, none for a rest, Working otherwise.</summary>
    public static EAnimationParameter? getActionAnimation(EEmployeeAction kind) => kind switch
    {
        EEmployeeAction.Idle => EAnimationParameter.Sad,
        EEmployeeAction.Rest => null,
        EEmployeeAction.RemoveFarmWaste => EAnimationParameter.Sweeping,
        _ => EAnimationParameter.Working,
    };

    public void rpc_startActionAnimation(EEmployeeAction kind)
    {
        playAnimation(kind, true);
        if (isServer && NetworkServer.active) s_rpcStartAnimation.Send(this, (int)kind);
    }

    public void rpc_stopActionAnimation(EEmployeeAction kind)
    {
        playAnimation(kind, false);
        if (isServer && NetworkServer.active) s_rpcStopAnimation.Send(this, (int)kind);
    }

    public void rpc_startActionAnimation() => rpc_startActionAnimation(EEmployeeAction.None);
    public void rpc_stopActionAnimation() => rpc_stopActionAnimation(EEmployeeAction.None);

    private void playAnimation(EEmployeeAction kind, bool start)
    {
        if (getActionAnimation(kind) is not { } animation || character is null) return;
        if (start) character.playAnimation(animation);
        else character.stopAnimation(animation);
    }

    // ---- the storage slot worked at ----

    public void setInteractedInventory(int inventoryId, int slotId)
    {
        interactedInventoryId = inventoryId;
        interactedInventorySlotId = slotId;
    }

    public void resetInteractedInventory() => setInteractedInventory(0, 0);
    public bool isInteractedWithInventory() => interactedInventoryId != 0 && interactedInventorySlotId != 0;
    public bool isInteractedWithInventorySlot(int inventoryId, int slotId) => interactedInventoryId == inventoryId && interactedInventorySlotId == slotId;

    // ---- labels ----

    public void updateWorkStatusText(string text)
    {
        if (employeeWorkStatus) employeeWorkStatus!.updateUIStatus(text);
    }

    public void resetWorkStatusText() => updateWorkStatusText("");

    /// <summary>The work label's text now; empty without a label.</summary>
    public string getWorkStatusText() => employeeWorkStatus ? employeeWorkStatus!.getText() : "";

    /// <summary>The name label's text now; empty without a label.</summary>
    public string getNameStatusText() => employeeNameStatus ? employeeNameStatus!.getText() : "";

    /// <summary>A joining player's copy of what the host's employee carries goes into this character's hands, held as the host holds it.</summary>
    public ICharacter? holdInHands(SceneObject carried, ICarriablePlayerConfig config)
    {
        if (character is null || EmployeeMediatorVDS.find() is not { } dispatcher) return null;
        dispatcher.holdCarried(this, carried);
        return character;
    }

    // ---- interaction ----

    public void onStartFocus() { }
    public void onFocus(float distance) => employeeListener?.onEmployeeFocus(this, distance);
    public void onLostFocus() => employeeListener?.onEmployeeLostFocus(this);

    public void onClick(EInteractionType type)
    {
        if (employeeListener is not null) employeeListener.onEmployeeClick(this, type);
        else OnlineEmployeeManager.find()?.onEmployeeClick(this, type);
    }

    public string? getFocusedMessage() => OverlayInfoCreator.getClickToResetEmployee();
}
