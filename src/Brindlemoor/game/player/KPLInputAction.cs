/*
 * Gives typed access to the maps and actions of a parsed input asset, so that callers reach an
 * action or subscribe to a whole map without looking up names. The constructor resolves each map,
 * then its actions, and then builds one callback set per map that pairs each action with a method
 * of that map's interface. The map properties return small structs that hold only a reference to
 * the table, so their copies share the same maps, actions and callback sets. Registering a handler
 * and enabling a map are separate steps: the table's Enable covers the maps together, while each
 * struct enables only its own.
 */
using System.Numerics;
using Brindlemoor;
using Corvane.Dazu.Modules.Input;
using Motrix.Input;
using Tidewell.Content.Models;

namespace Tidewell.Player;

/// <summary>
/// The game's input table: seven maps (Player, UI, Cashier, CreditCard, Camera, DebugMode, Tools) of
/// 64 actions with their default keyboard, mouse and gamepad bindings, parsed from the asset text
/// each time a table is made. A binding's position among its action's bindings is its index, which
/// overrides refer to; the ids of maps, actions and bindings are written in the text and never change,
/// so overrides saved by one version find their bindings in the next.
/// </summary>
public sealed partial class KPLInputAction : InputActionTable
{
    /// <summary>
    /// A public constant is copied into the assemblies that use it when they are compiled, so a
    /// changed value reaches them only after they are rebuilt.
    /// </summary>
    public const string ASSET_NAME = "KPLInputAction";

    /// <summary>
    /// The constructor fills this and the other map and action fields once per table, so reading an
    /// action later costs no search by name. Readonly fixes the reference and not the state behind
    /// it: enabling or disabling still changes the map object itself.
    /// </summary>
    private readonly InputActionMap m_Player;
    /// <summary>
    /// The set is typed by the map's interface, so the compiler rejects a handler that does not
    /// implement it. It lives in the table and not in the PlayerActions struct, which is why a
    /// handler added through one struct value can be removed through another.
    /// </summary>
    private readonly InputActionCallbacks<IPlayerActions> m_PlayerActionsCallbackInterfaces;
    private readonly InputAction m_Player_Move;
    /// <summary>
    /// The wheel and the gamepad shoulders report on different axes of one Vector2, y and x
    /// respectively. rotateYStep turns such a value into a signed angle.
    /// </summary>
    private readonly InputAction m_Player_RotateY;
    private readonly InputAction m_Player_Look;
    private readonly InputAction m_Player_Jump;
    private readonly InputAction m_Player_Sprint;
    private readonly InputAction m_Player_SprintToggle;
    private readonly InputAction m_Player_ShowCursor;
    private readonly InputAction m_Player_RaycastDropPosition;
    private readonly InputAction m_Player_Interact;
    /// <summary>
    /// The first alternate carries no number: the series runs InteractAlt, InteractAlt2,
    /// InteractAlt3, InteractAlt4. A lookup of InteractAlt1 would find no such field here, so keep
    /// the pattern when extending it.
    /// </summary>
    private readonly InputAction m_Player_InteractAlt;
    private readonly InputAction m_Player_InteractAlt2;
    private readonly InputAction m_Player_InteractAlt3;
    private readonly InputAction m_Player_InteractAlt4;
    private readonly InputAction m_Player_ArmAngle;
    private readonly InputAction m_Player_ReleaseCarryingObject;
    private readonly InputAction m_Player_ToggleSandboxGridMode;
    private readonly InputAction m_Player_SwitchNextCarriableItem;
    private readonly InputAction m_Player_SwitchPrevCarriableItem;
    private readonly InputAction m_Player_SwitchScrollItem;
    private readonly InputAction m_Player_SwitchToToolState;

    /// <summary>
    /// Field names take the form m_, map, underscore, action, which keeps the fields distinct even
    /// if two maps were to use the same action name.
    /// </summary>
    private readonly InputActionMap m_UI;
    private readonly InputActionCallbacks<IUIActions> m_UIActionsCallbackInterfaces;
    private readonly InputAction m_UI_ToggleTablet;
    private readonly InputAction m_UI_ExitTablet;
    private readonly InputAction m_UI_TogglePauseMenu;
    private readonly InputAction m_UI_Confirm;
    private readonly InputAction m_UI_TabletMenuLeftNavigation;
    private readonly InputAction m_UI_TabletMenuRightNavigation;
    private readonly InputAction m_UI_ToggleInfoRadiator;
    private readonly InputAction m_UI_ToggleImmersiveView;
    private readonly InputAction m_UI_ToggleWildAnimalCollectible;
    private readonly InputAction m_UI_ExitWildAnimalCollectible;

    /// <summary>
    /// Having a map of its own lets the cashier input be switched on and off through CashierActions
    /// without touching the Player or UI map.
    /// </summary>
    private readonly InputActionMap m_Cashier;
    private readonly InputActionCallbacks<ICashierActions> m_CashierActionsCallbackInterfaces;
    private readonly InputAction m_Cashier_SubmitChangeMoney;
    private readonly InputAction m_Cashier_ResetChangeMoney;
    private readonly InputAction m_Cashier_ExitCashier;

    private readonly InputActionMap m_CreditCard;
    private readonly InputActionCallbacks<ICreditCardActions> m_CreditCardActionsCallbackInterfaces;
    private readonly InputAction m_CreditCard_SubmitCreditCard;
    /// <summary>
    /// Each digit is a separate action with its own handler method, so the digit is known from
    /// which method runs and does not have to be read from the context.
    /// </summary>
    private readonly InputAction m_CreditCard_Numpad0;
    private readonly InputAction m_CreditCard_Numpad1;
    private readonly InputAction m_CreditCard_Numpad2;
    private readonly InputAction m_CreditCard_Numpad3;
    private readonly InputAction m_CreditCard_Numpad4;
    private readonly InputAction m_CreditCard_Numpad5;
    private readonly InputAction m_CreditCard_Numpad6;
    private readonly InputAction m_CreditCard_Numpad7;
    private readonly InputAction m_CreditCard_Numpad8;
    private readonly InputAction m_CreditCard_Numpad9;
    private readonly InputAction m_CreditCard_C;
    private readonly InputAction m_CreditCard_CE;

    private readonly InputActionMap m_Camera;
    private readonly InputActionCallbacks<ICameraActions> m_CameraActionsCallbackInterfaces;
    private readonly InputAction m_Camera_SwitchCameraMode;
    private readonly InputAction m_Camera_ToggleCCTVCamera;
    private readonly InputAction m_Camera_ToggleFlyCamera;

    /// <summary>
    /// This reference has a second use besides serving DebugModeActions: Enable compares it with
    /// each map of the asset to find the one that needs a developer run. It must therefore be the
    /// very object found in the asset, not a copy.
    /// </summary>
    private readonly InputActionMap m_DebugMode;
    private readonly InputActionCallbacks<IDebugModeActions> m_DebugModeActionsCallbackInterfaces;
    private readonly InputAction m_DebugMode_ShowPlotTreeTester;
    private readonly InputAction m_DebugMode_ToggleNPCDebugUI;
    private readonly InputAction m_DebugMode_AddMoney;
    private readonly InputAction m_DebugMode_AutoNextStepConstruction;
    private readonly InputAction m_DebugMode_SkipNextDay;
    private readonly InputAction m_DebugMode_CompleteObjective;
    private readonly InputAction m_DebugMode_ClaimObjective;
    private readonly InputAction m_DebugMode_ShowDailyReport;
    private readonly InputAction m_DebugMode_ToggleHUD;
    private readonly InputAction m_DebugMode_ToggleReticle;
    private readonly InputAction m_DebugMode_ToggleCarryingInfo;
    private readonly InputAction m_DebugMode_ToggleHoverInfo;
    private readonly InputAction m_DebugMode_ToggleNotification;
    private readonly InputAction m_DebugMode_ForceCloseStore;

    private readonly InputActionMap m_Tools;
    private readonly InputActionCallbacks<IToolsActions> m_ToolsActionsCallbackInterfaces;
    /// <summary>
    /// The only action of its map; it still gets a callback set, a struct and an interface, so that
    /// Tools is used in the same way as the larger maps.
    /// </summary>
    private readonly InputAction m_Tools_Fishing;

    /// <summary>
    /// Chaining to the other constructor keeps the lookups in one place for both the default text
    /// and a supplied one. A constructor initializer cannot read instance members, so ASSET_JSON
    /// has to be a constant or static.
    /// </summary>
    public KPLInputAction() : this(ASSET_JSON) { }

    /// <summary>A table over another asset text; a map or action that text lacks is an error.</summary>
    internal KPLInputAction(string assetJson) : base(assetJson)
    {
        // The base constructor has already run with the asset text by this point, so the lookups
        // have an asset to search. The map must be assigned before the lines below, because each
        // findAction call takes it as an argument and would otherwise be given null.
        m_Player = findMap("Player");
        // The string must match the action's name in the asset text. Renaming the C# field is
        // free, but renaming the action in the text without changing this string makes
        // construction fail for every table over that text.
        m_Player_Move = findAction(m_Player, "Move");
        m_Player_RotateY = findAction(m_Player, "RotateY");
        m_Player_Look = findAction(m_Player, "Look");
        m_Player_Jump = findAction(m_Player, "Jump");
        m_Player_Sprint = findAction(m_Player, "Sprint");
        m_Player_SprintToggle = findAction(m_Player, "SprintToggle");
        m_Player_ShowCursor = findAction(m_Player, "ShowCursor");
        m_Player_RaycastDropPosition = findAction(m_Player, "RaycastDropPosition");
        m_Player_Interact = findAction(m_Player, "Interact");
        m_Player_InteractAlt = findAction(m_Player, "InteractAlt");
        m_Player_InteractAlt2 = findAction(m_Player, "InteractAlt2");
        m_Player_InteractAlt3 = findAction(m_Player, "InteractAlt3");
        m_Player_InteractAlt4 = findAction(m_Player, "InteractAlt4");
        m_Player_ArmAngle = findAction(m_Player, "ArmAngle");
        m_Player_ReleaseCarryingObject = findAction(m_Player, "ReleaseCarryingObject");
        m_Player_ToggleSandboxGridMode = findAction(m_Player, "ToggleSandboxGridMode");
        m_Player_SwitchNextCarriableItem = findAction(m_Player, "SwitchNextCarriableItem");
        m_Player_SwitchPrevCarriableItem = findAction(m_Player, "SwitchPrevCarriableItem");
        m_Player_SwitchScrollItem = findAction(m_Player, "SwitchScrollItem");
        m_Player_SwitchToToolState = findAction(m_Player, "SwitchToToolState");
        // Built after the action fields, because each pair takes the field's value at this moment;
        // an action assigned later would be paired as null. The lambda does not call the handler:
        // for a handler A, h => h.OnMove returns a delegate bound to A.OnMove. Delegates made
        // twice from the same object and method compare equal, so a newly made one can still match
        // one subscribed earlier.
        m_PlayerActionsCallbackInterfaces = new(
            (m_Player_Move, h => h.OnMove),
            (m_Player_RotateY, h => h.OnRotateY),
            (m_Player_Look, h => h.OnLook),
            (m_Player_Jump, h => h.OnJump),
            (m_Player_Sprint, h => h.OnSprint),
            (m_Player_SprintToggle, h => h.OnSprintToggle),
            (m_Player_ShowCursor, h => h.OnShowCursor),
            (m_Player_RaycastDropPosition, h => h.OnRaycastDropPosition),
            (m_Player_Interact, h => h.OnInteract),
            (m_Player_InteractAlt, h => h.OnInteractAlt),
            (m_Player_InteractAlt2, h => h.OnInteractAlt2),
            (m_Player_InteractAlt3, h => h.OnInteractAlt3),
            (m_Player_InteractAlt4, h => h.OnInteractAlt4),
            (m_Player_ArmAngle, h => h.OnArmAngle),
            (m_Player_ReleaseCarryingObject, h => h.OnReleaseCarryingObject),
            (m_Player_ToggleSandboxGridMode, h => h.OnToggleSandboxGridMode),
            (m_Player_SwitchNextCarriableItem, h => h.OnSwitchNextCarriableItem),
            (m_Player_SwitchPrevCarriableItem, h => h.OnSwitchPrevCarriableItem),
            (m_Player_SwitchScrollItem, h => h.OnSwitchScrollItem),
            (m_Player_SwitchToToolState, h => h.OnSwitchToToolState));

        // Each map repeats the same three steps in the same order: find the map, find its actions,
        // pair them with the interface. A map whose callback set was left out would leave its
        // field null, and registering a handler on it would throw.
        m_UI = findMap("UI");
        m_UI_ToggleTablet = findAction(m_UI, "ToggleTablet");
        // ToggleTablet and ExitTablet are looked up as two actions, so a handler can tell a
        // request to close from a request to switch, even while both belong to the same enabled
        // map.
        m_UI_ExitTablet = findAction(m_UI, "ExitTablet");
        m_UI_TogglePauseMenu = findAction(m_UI, "TogglePauseMenu");
        m_UI_Confirm = findAction(m_UI, "Confirm");
        m_UI_TabletMenuLeftNavigation = findAction(m_UI, "TabletMenuLeftNavigation");
        m_UI_TabletMenuRightNavigation = findAction(m_UI, "TabletMenuRightNavigation");
        m_UI_ToggleInfoRadiator = findAction(m_UI, "ToggleInfoRadiator");
        m_UI_ToggleImmersiveView = findAction(m_UI, "ToggleImmersiveView");
        m_UI_ToggleWildAnimalCollectible = findAction(m_UI, "ToggleWildAnimalCollectible");
        m_UI_ExitWildAnimalCollectible = findAction(m_UI, "ExitWildAnimalCollectible");
        // The target type of this new expression comes from the field, which makes h an IUIActions
        // in each lambda. Reordering the pairs does not change which method belongs to which
        // action, since each pair names both.
        m_UIActionsCallbackInterfaces = new(
            (m_UI_ToggleTablet, h => h.OnToggleTablet),
            (m_UI_ExitTablet, h => h.OnExitTablet),
            (m_UI_TogglePauseMenu, h => h.OnTogglePauseMenu),
            (m_UI_Confirm, h => h.OnConfirm),
            (m_UI_TabletMenuLeftNavigation, h => h.OnTabletMenuLeftNavigation),
            (m_UI_TabletMenuRightNavigation, h => h.OnTabletMenuRightNavigation),
            (m_UI_ToggleInfoRadiator, h => h.OnToggleInfoRadiator),
            (m_UI_ToggleImmersiveView, h => h.OnToggleImmersiveView),
            (m_UI_ToggleWildAnimalCollectible, h => h.OnToggleWildAnimalCollectible),
            (m_UI_ExitWildAnimalCollectible, h => h.OnExitWildAnimalCollectible));

        // The map's name is also matched as a string, so it has to agree with the asset text just
        // as the action names do.
        m_Cashier = findMap("Cashier");
        m_Cashier_SubmitChangeMoney = findAction(m_Cashier, "SubmitChangeMoney");
        m_Cashier_ResetChangeMoney = findAction(m_Cashier, "ResetChangeMoney");
        m_Cashier_ExitCashier = findAction(m_Cashier, "ExitCashier");
        // An interface method without a pair here would compile, yet nothing in this table would
        // connect it to an action. Add the pair together with the method.
        m_CashierActionsCallbackInterfaces = new(
            (m_Cashier_SubmitChangeMoney, h => h.OnSubmitChangeMoney),
            (m_Cashier_ResetChangeMoney, h => h.OnResetChangeMoney),
            (m_Cashier_ExitCashier, h => h.OnExitCashier));

        m_CreditCard = findMap("CreditCard");
        m_CreditCard_SubmitCreditCard = findAction(m_CreditCard, "SubmitCreditCard");
        // The ten digit lookups differ by a single character, and the compiler cannot check the
        // strings. Looking up Numpad6 into the field for Numpad9 would compile and send the wrong
        // digit to the handler.
        m_CreditCard_Numpad0 = findAction(m_CreditCard, "Numpad0");
        m_CreditCard_Numpad1 = findAction(m_CreditCard, "Numpad1");
        m_CreditCard_Numpad2 = findAction(m_CreditCard, "Numpad2");
        m_CreditCard_Numpad3 = findAction(m_CreditCard, "Numpad3");
        m_CreditCard_Numpad4 = findAction(m_CreditCard, "Numpad4");
        m_CreditCard_Numpad5 = findAction(m_CreditCard, "Numpad5");
        m_CreditCard_Numpad6 = findAction(m_CreditCard, "Numpad6");
        m_CreditCard_Numpad7 = findAction(m_CreditCard, "Numpad7");
        m_CreditCard_Numpad8 = findAction(m_CreditCard, "Numpad8");
        m_CreditCard_Numpad9 = findAction(m_CreditCard, "Numpad9");
        m_CreditCard_C = findAction(m_CreditCard, "C");
        m_CreditCard_CE = findAction(m_CreditCard, "CE");
        // All handler methods share one signature, so a mismatched pair compiles. With
        // m_CreditCard_Numpad6 paired to h.OnNumpad9, pressing 6 would be handled as 9; check both
        // halves of each pair when editing.
        m_CreditCardActionsCallbackInterfaces = new(
            (m_CreditCard_SubmitCreditCard, h => h.OnSubmitCreditCard),
            (m_CreditCard_Numpad0, h => h.OnNumpad0),
            (m_CreditCard_Numpad1, h => h.OnNumpad1),
            (m_CreditCard_Numpad2, h => h.OnNumpad2),
            (m_CreditCard_Numpad3, h => h.OnNumpad3),
            (m_CreditCard_Numpad4, h => h.OnNumpad4),
            (m_CreditCard_Numpad5, h => h.OnNumpad5),
            (m_CreditCard_Numpad6, h => h.OnNumpad6),
            (m_CreditCard_Numpad7, h => h.OnNumpad7),
            (m_CreditCard_Numpad8, h => h.OnNumpad8),
            (m_CreditCard_Numpad9, h => h.OnNumpad9),
            (m_CreditCard_C, h => h.OnC),
            (m_CreditCard_CE, h => h.OnCE));

        // From here to the callback set only the Camera map is searched, because each findAction
        // call names the map it looks in.
        m_Camera = findMap("Camera");
        m_Camera_SwitchCameraMode = findAction(m_Camera, "SwitchCameraMode");
        m_Camera_ToggleCCTVCamera = findAction(m_Camera, "ToggleCCTVCamera");
        m_Camera_ToggleFlyCamera = findAction(m_Camera, "ToggleFlyCamera");
        // These pairs connect actions to handlers only; whether the camera input is live depends
        // on the map being enabled, through the table or through CameraActions.
        m_CameraActionsCallbackInterfaces = new(
            (m_Camera_SwitchCameraMode, h => h.OnSwitchCameraMode),
            (m_Camera_ToggleCCTVCamera, h => h.OnToggleCCTVCamera),
            (m_Camera_ToggleFlyCamera, h => h.OnToggleFlyCamera));

        // The map is looked up in every run, developer or not, so an asset text without it is an
        // error even for a normal player. Only enabling it depends on the kind of run.
        m_DebugMode = findMap("DebugMode");
        m_DebugMode_ShowPlotTreeTester = findAction(m_DebugMode, "ShowPlotTreeTester");
        m_DebugMode_ToggleNPCDebugUI = findAction(m_DebugMode, "ToggleNPCDebugUI");
        m_DebugMode_AddMoney = findAction(m_DebugMode, "AddMoney");
        m_DebugMode_AutoNextStepConstruction = findAction(m_DebugMode, "AutoNextStepConstruction");
        m_DebugMode_SkipNextDay = findAction(m_DebugMode, "SkipNextDay");
        m_DebugMode_CompleteObjective = findAction(m_DebugMode, "CompleteObjective");
        m_DebugMode_ClaimObjective = findAction(m_DebugMode, "ClaimObjective");
        m_DebugMode_ShowDailyReport = findAction(m_DebugMode, "ShowDailyReport");
        m_DebugMode_ToggleHUD = findAction(m_DebugMode, "ToggleHUD");
        m_DebugMode_ToggleReticle = findAction(m_DebugMode, "ToggleReticle");
        m_DebugMode_ToggleCarryingInfo = findAction(m_DebugMode, "ToggleCarryingInfo");
        m_DebugMode_ToggleHoverInfo = findAction(m_DebugMode, "ToggleHoverInfo");
        m_DebugMode_ToggleNotification = findAction(m_DebugMode, "ToggleNotification");
        m_DebugMode_ForceCloseStore = findAction(m_DebugMode, "ForceCloseStore");
        // The pairs are built without asking isDebugModeAllowed, so handlers can be registered the
        // same way in any run and need no condition of their own at the point of registration.
        m_DebugModeActionsCallbackInterfaces = new(
            (m_DebugMode_ShowPlotTreeTester, h => h.OnShowPlotTreeTester),
            (m_DebugMode_ToggleNPCDebugUI, h => h.OnToggleNPCDebugUI),
            (m_DebugMode_AddMoney, h => h.OnAddMoney),
            (m_DebugMode_AutoNextStepConstruction, h => h.OnAutoNextStepConstruction),
            (m_DebugMode_SkipNextDay, h => h.OnSkipNextDay),
            (m_DebugMode_CompleteObjective, h => h.OnCompleteObjective),
            (m_DebugMode_ClaimObjective, h => h.OnClaimObjective),
            (m_DebugMode_ShowDailyReport, h => h.OnShowDailyReport),
            (m_DebugMode_ToggleHUD, h => h.OnToggleHUD),
            (m_DebugMode_ToggleReticle, h => h.OnToggleReticle),
            (m_DebugMode_ToggleCarryingInfo, h => h.OnToggleCarryingInfo),
            (m_DebugMode_ToggleHoverInfo, h => h.OnToggleHoverInfo),
            (m_DebugMode_ToggleNotification, h => h.OnToggleNotification),
            (m_DebugMode_ForceCloseStore, h => h.OnForceCloseStore));

        // Although it holds a single action, the map is enabled and disabled apart from Player, so
        // fishing input can be live or off regardless of the movement actions.
        m_Tools = findMap("Tools");
        m_Tools_Fishing = findAction(m_Tools, "Fishing");
        // A further Tools action needs a field, a lookup above, a pair here, a property in
        // ToolsActions and a method in IToolsActions. The new method then has to be implemented by
        // each class that implements the interface.
        m_ToolsActionsCallbackInterfaces = new(
            (m_Tools_Fishing, h => h.OnFishing));
    }

    /// <summary>
    /// Whether the DebugMode map may be enabled: only in a developer run. Its chords skip the day,
    /// add money and close the store without the day's accounts.
    /// </summary>
    public static bool isDebugModeAllowed => LaunchOptions.DeveloperRun;

    /// <summary>Enables every map; the DebugMode map only in a developer run.</summary>
    public override void Enable()
    {
        // The loop walks the asset and not the fields, so a map that is in the text but has no
        // field here is enabled as well. The debug map is recognised by reference, which does not
        // depend on its name. When it is not allowed it is merely passed over: this call does not
        // disable it if it is already on. The permission is read again on each call.
        foreach (var map in asset.actionMaps)
            if (!ReferenceEquals(map, m_DebugMode) || isDebugModeAllowed) map.Enable();
    }

    /// <summary>
    /// The turn of one <c>RotateY</c> step of <paramref name="degrees"/>. The gamepad shoulders give
    /// x (-1 left, +1 right) and decide by it, the left one turning as the wheel up does; otherwise
    /// the wheel decides: up (y above 0) turns by -<paramref name="degrees"/>, anything else by +.
    /// </summary>
    public static float rotateYStep(Vector2 value, float degrees)
    {
        // A nonzero x settles the direction and y is then ignored. With degrees of 15, (-1, 0)
        // gives -15 and (1, 0) gives 15, and (1, 1) also gives 15 although y alone would give -15.
        // Only the sign of x counts, so a half-pressed -0.5 turns the full -15.
        if (value.X != 0f) return value.X < 0f ? -degrees : degrees;
        // Reached only when x is exactly 0. With degrees of 15, (0, 120) gives -15 and (0, -120)
        // gives 15, so the size of the wheel movement does not scale the turn. A value of (0, 0)
        // also gives 15, which means that callers should pass only values from a real step. A
        // negative degrees reverses each direction.
        return value.Y > 0f ? -degrees : degrees;
    }

    /// <summary>
    /// Each read makes a new struct around this table. That costs no heap allocation and loses
    /// nothing, because the struct has no state beyond the reference; keeping one in a local or
    /// reading the property again gives the same actions.
    /// </summary>
    public PlayerActions Player => new(this);
    public UIActions UI => new(this);
    public CashierActions Cashier => new(this);
    public CreditCardActions CreditCard => new(this);
    public CameraActions Camera => new(this);
    /// <summary>
    /// Calling Enable on this value goes through the developer-run check, which the structs of the
    /// other maps do not have.
    /// </summary>
    public DebugModeActions DebugMode => new(this);
    public ToolsActions Tools => new(this);

    /// <summary>The Player map and its actions.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// The struct's only field. In a default(PlayerActions) it is null, and any member that
        /// reads an action or the map then throws a NullReferenceException, so take the struct from
        /// the table's Player property.
        /// </summary>
        private readonly KPLInputAction m_Wrapper;

        /// <summary>
        /// Stores the reference as given, with no check: a null wrapper is noticed only when a
        /// member is first used.
        /// </summary>
        public PlayerActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// Returns the table's own action object, the same one on each read, so a subscription made
        /// on it can be undone through a later read.
        /// </summary>
        public InputAction Move => m_Wrapper.m_Player_Move;
        /// <summary>
        /// Callers that read this action's value as a Vector2 can hand it to rotateYStep, so that
        /// the wheel and the shoulders follow one sign rule.
        /// </summary>
        public InputAction RotateY => m_Wrapper.m_Player_RotateY;
        public InputAction Look => m_Wrapper.m_Player_Look;
        public InputAction Jump => m_Wrapper.m_Player_Jump;
        public InputAction Sprint => m_Wrapper.m_Player_Sprint;
        public InputAction SprintToggle => m_Wrapper.m_Player_SprintToggle;
        public InputAction ShowCursor => m_Wrapper.m_Player_ShowCursor;
        public InputAction RaycastDropPosition => m_Wrapper.m_Player_RaycastDropPosition;
        public InputAction Interact => m_Wrapper.m_Player_Interact;
        public InputAction InteractAlt => m_Wrapper.m_Player_InteractAlt;
        public InputAction InteractAlt2 => m_Wrapper.m_Player_InteractAlt2;
        public InputAction InteractAlt3 => m_Wrapper.m_Player_InteractAlt3;
        public InputAction InteractAlt4 => m_Wrapper.m_Player_InteractAlt4;
        public InputAction ArmAngle => m_Wrapper.m_Player_ArmAngle;
        public InputAction ReleaseCarryingObject => m_Wrapper.m_Player_ReleaseCarryingObject;
        public InputAction ToggleSandboxGridMode => m_Wrapper.m_Player_ToggleSandboxGridMode;
        public InputAction SwitchNextCarriableItem => m_Wrapper.m_Player_SwitchNextCarriableItem;
        public InputAction SwitchPrevCarriableItem => m_Wrapper.m_Player_SwitchPrevCarriableItem;
        public InputAction SwitchScrollItem => m_Wrapper.m_Player_SwitchScrollItem;
        public InputAction SwitchToToolState => m_Wrapper.m_Player_SwitchToToolState;

        /// <summary>
        /// The other map operations of the struct go through this method, so they act on the one
        /// map that the table holds.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Player;
        /// <summary>
        /// Calls Enable on this map alone, without going through the table's Enable, so the state
        /// of the other maps is not touched.
        /// </summary>
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        /// <summary>
        /// Asks the map for its present state on each read; the struct stores no copy, so older
        /// struct values do not go stale.
        /// </summary>
        public bool enabled => Get().enabled;
        /// <summary>
        /// Lets the struct be passed where an InputActionMap is expected. The result is the table's
        /// own map, so changes made through it show in this struct too.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        /// <summary>
        /// Passes the handler to the table's callback set, so it outlives this struct value. The
        /// signature accepts null here and in SetCallbacks, but not in UnregisterCallbacks or
        /// RemoveCallbacks. Registering does not enable the map.
        /// </summary>
        public void AddCallbacks(IPlayerActions? instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IPlayerActions instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IPlayerActions instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IPlayerActions? instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Player map, told each phase of that action.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Since a handler is told each phase, an implementation that should act once per press has
        /// to pick one phase from the context and ignore the others.
        /// </summary>
        void OnMove(InputAction.CallbackContext context);
        /// <summary>
        /// A value of (0, 0) makes rotateYStep return plus degrees, so an implementation should
        /// first make sure that the context belongs to an actual step.
        /// </summary>
        void OnRotateY(InputAction.CallbackContext context);
        void OnLook(InputAction.CallbackContext context);
        void OnJump(InputAction.CallbackContext context);
        void OnSprint(InputAction.CallbackContext context);
        void OnSprintToggle(InputAction.CallbackContext context);
        void OnShowCursor(InputAction.CallbackContext context);
        void OnRaycastDropPosition(InputAction.CallbackContext context);
        void OnInteract(InputAction.CallbackContext context);
        void OnInteractAlt(InputAction.CallbackContext context);
        void OnInteractAlt2(InputAction.CallbackContext context);
        void OnInteractAlt3(InputAction.CallbackContext context);
        void OnInteractAlt4(InputAction.CallbackContext context);
        void OnArmAngle(InputAction.CallbackContext context);
        void OnReleaseCarryingObject(InputAction.CallbackContext context);
        void OnToggleSandboxGridMode(InputAction.CallbackContext context);
        void OnSwitchNextCarriableItem(InputAction.CallbackContext context);
        void OnSwitchPrevCarriableItem(InputAction.CallbackContext context);
        void OnSwitchScrollItem(InputAction.CallbackContext context);
        void OnSwitchToToolState(InputAction.CallbackContext context);
    }

    /// <summary>The UI map and its actions.</summary>
    public readonly struct UIActions
    {
        /// <summary>
        /// Works like the field of the same name in PlayerActions: a shared reference to the table,
        /// null in a default value.
        /// </summary>
        private readonly KPLInputAction m_Wrapper;

        public UIActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        public InputAction ToggleTablet => m_Wrapper.m_UI_ToggleTablet;
        public InputAction ExitTablet => m_Wrapper.m_UI_ExitTablet;
        public InputAction TogglePauseMenu => m_Wrapper.m_UI_TogglePauseMenu;
        public InputAction Confirm => m_Wrapper.m_UI_Confirm;
        public InputAction TabletMenuLeftNavigation => m_Wrapper.m_UI_TabletMenuLeftNavigation;
        public InputAction TabletMenuRightNavigation => m_Wrapper.m_UI_TabletMenuRightNavigation;
        public InputAction ToggleInfoRadiator => m_Wrapper.m_UI_ToggleInfoRadiator;
        public InputAction ToggleImmersiveView => m_Wrapper.m_UI_ToggleImmersiveView;
        public InputAction ToggleWildAnimalCollectible => m_Wrapper.m_UI_ToggleWildAnimalCollectible;
        public InputAction ExitWildAnimalCollectible => m_Wrapper.m_UI_ExitWildAnimalCollectible;

        /// <summary>
        /// Returns the map of the UI input and is what the conversion operator uses, so passing
        /// this struct as an InputActionMap and calling Get give the same object.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_UI;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(UIActions set) => set.Get();

        public void AddCallbacks(IUIActions? instance) => m_Wrapper.m_UIActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IUIActions instance) => m_Wrapper.m_UIActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IUIActions instance) => m_Wrapper.m_UIActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IUIActions? instance) => m_Wrapper.m_UIActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the UI map, told each phase of that action.</summary>
    public interface IUIActions
    {
        /// <summary>
        /// An implementation that flips a state must do so for one phase only. If it flipped on two
        /// phases of the same press, the tablet would open and close again and end where it began.
        /// </summary>
        void OnToggleTablet(InputAction.CallbackContext context);
        void OnExitTablet(InputAction.CallbackContext context);
        void OnTogglePauseMenu(InputAction.CallbackContext context);
        void OnConfirm(InputAction.CallbackContext context);
        void OnTabletMenuLeftNavigation(InputAction.CallbackContext context);
        void OnTabletMenuRightNavigation(InputAction.CallbackContext context);
        void OnToggleInfoRadiator(InputAction.CallbackContext context);
        void OnToggleImmersiveView(InputAction.CallbackContext context);
        void OnToggleWildAnimalCollectible(InputAction.CallbackContext context);
        void OnExitWildAnimalCollectible(InputAction.CallbackContext context);
    }

    /// <summary>The Cashier map and its actions.</summary>
    public readonly struct CashierActions
    {
        private readonly KPLInputAction m_Wrapper;

        public CashierActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// These properties are plain name-to-field links that the compiler cannot check, as the
        /// fields share one type. Returning the field of another action would compile, so keep the
        /// names on both sides equal.
        /// </summary>
        public InputAction SubmitChangeMoney => m_Wrapper.m_Cashier_SubmitChangeMoney;
        public InputAction ResetChangeMoney => m_Wrapper.m_Cashier_ResetChangeMoney;
        public InputAction ExitCashier => m_Wrapper.m_Cashier_ExitCashier;

        public InputActionMap Get() => m_Wrapper.m_Cashier;
        public void Enable() => Get().Enable();
        /// <summary>
        /// Disables the map but does not remove handlers from the callback set; that takes
        /// RemoveCallbacks or UnregisterCallbacks.
        /// </summary>
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(CashierActions set) => set.Get();

        public void AddCallbacks(ICashierActions? instance) => m_Wrapper.m_CashierActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(ICashierActions instance) => m_Wrapper.m_CashierActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(ICashierActions instance) => m_Wrapper.m_CashierActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(ICashierActions? instance) => m_Wrapper.m_CashierActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Cashier map, told each phase of that action.</summary>
    public interface ICashierActions
    {
        /// <summary>
        /// An implementing class has to provide all methods of the interface, even those it has no
        /// use for; an empty body is enough to ignore an action.
        /// </summary>
        void OnSubmitChangeMoney(InputAction.CallbackContext context);
        void OnResetChangeMoney(InputAction.CallbackContext context);
        void OnExitCashier(InputAction.CallbackContext context);
    }

    /// <summary>The CreditCard map and its actions.</summary>
    public readonly struct CreditCardActions
    {
        private readonly KPLInputAction m_Wrapper;

        public CreditCardActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        public InputAction SubmitCreditCard => m_Wrapper.m_CreditCard_SubmitCreditCard;
        /// <summary>
        /// Reads of a digit here and the digit's handler in ICreditCardActions concern the same
        /// action object, so a caller may poll the action or be told of it.
        /// </summary>
        public InputAction Numpad0 => m_Wrapper.m_CreditCard_Numpad0;
        public InputAction Numpad1 => m_Wrapper.m_CreditCard_Numpad1;
        public InputAction Numpad2 => m_Wrapper.m_CreditCard_Numpad2;
        public InputAction Numpad3 => m_Wrapper.m_CreditCard_Numpad3;
        public InputAction Numpad4 => m_Wrapper.m_CreditCard_Numpad4;
        public InputAction Numpad5 => m_Wrapper.m_CreditCard_Numpad5;
        public InputAction Numpad6 => m_Wrapper.m_CreditCard_Numpad6;
        public InputAction Numpad7 => m_Wrapper.m_CreditCard_Numpad7;
        public InputAction Numpad8 => m_Wrapper.m_CreditCard_Numpad8;
        public InputAction Numpad9 => m_Wrapper.m_CreditCard_Numpad9;
        public InputAction C => m_Wrapper.m_CreditCard_C;
        public InputAction CE => m_Wrapper.m_CreditCard_CE;

        public InputActionMap Get() => m_Wrapper.m_CreditCard;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(CreditCardActions set) => set.Get();

        /// <summary>
        /// Expects a handler for the whole keypad: one object receives the digits together with the
        /// submit action, and can thus keep the typed amount in its own fields.
        /// </summary>
        public void AddCallbacks(ICreditCardActions? instance) => m_Wrapper.m_CreditCardActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(ICreditCardActions instance) => m_Wrapper.m_CreditCardActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(ICreditCardActions instance) => m_Wrapper.m_CreditCardActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(ICreditCardActions? instance) => m_Wrapper.m_CreditCardActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the CreditCard map, told each phase of that action.</summary>
    public interface ICreditCardActions
    {
        void OnSubmitCreditCard(InputAction.CallbackContext context);
        /// <summary>
        /// No digit is passed as an argument, so the implementation supplies it, 0 here and 7 in
        /// OnNumpad7. Implementations often send all ten to one shared method with the number.
        /// </summary>
        void OnNumpad0(InputAction.CallbackContext context);
        void OnNumpad1(InputAction.CallbackContext context);
        void OnNumpad2(InputAction.CallbackContext context);
        void OnNumpad3(InputAction.CallbackContext context);
        void OnNumpad4(InputAction.CallbackContext context);
        void OnNumpad5(InputAction.CallbackContext context);
        void OnNumpad6(InputAction.CallbackContext context);
        void OnNumpad7(InputAction.CallbackContext context);
        void OnNumpad8(InputAction.CallbackContext context);
        void OnNumpad9(InputAction.CallbackContext context);
        void OnC(InputAction.CallbackContext context);
        void OnCE(InputAction.CallbackContext context);
    }

    /// <summary>The Camera map and its actions.</summary>
    public readonly struct CameraActions
    {
        private readonly KPLInputAction m_Wrapper;

        public CameraActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// Each of the three camera actions is exposed separately, so code that needs just one can
        /// subscribe to it without implementing ICameraActions.
        /// </summary>
        public InputAction SwitchCameraMode => m_Wrapper.m_Camera_SwitchCameraMode;
        public InputAction ToggleCCTVCamera => m_Wrapper.m_Camera_ToggleCCTVCamera;
        public InputAction ToggleFlyCamera => m_Wrapper.m_Camera_ToggleFlyCamera;

        public InputActionMap Get() => m_Wrapper.m_Camera;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(CameraActions set) => set.Get();

        public void AddCallbacks(ICameraActions? instance) => m_Wrapper.m_CameraActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(ICameraActions instance) => m_Wrapper.m_CameraActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(ICameraActions instance) => m_Wrapper.m_CameraActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(ICameraActions? instance) => m_Wrapper.m_CameraActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Camera map, told each phase of that action.</summary>
    public interface ICameraActions
    {
        void OnSwitchCameraMode(InputAction.CallbackContext context);
        void OnToggleCCTVCamera(InputAction.CallbackContext context);
        void OnToggleFlyCamera(InputAction.CallbackContext context);
    }

    /// <summary>The DebugMode map: developer chords, live only in a developer run.</summary>
    public readonly struct DebugModeActions
    {
        private readonly KPLInputAction m_Wrapper;

        public DebugModeActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// The actions can be read in any run, since the constructor finds them regardless of the
        /// permission; the check applies when the map is enabled.
        /// </summary>
        public InputAction ShowPlotTreeTester => m_Wrapper.m_DebugMode_ShowPlotTreeTester;
        public InputAction ToggleNPCDebugUI => m_Wrapper.m_DebugMode_ToggleNPCDebugUI;
        public InputAction AddMoney => m_Wrapper.m_DebugMode_AddMoney;
        public InputAction AutoNextStepConstruction => m_Wrapper.m_DebugMode_AutoNextStepConstruction;
        public InputAction SkipNextDay => m_Wrapper.m_DebugMode_SkipNextDay;
        public InputAction CompleteObjective => m_Wrapper.m_DebugMode_CompleteObjective;
        public InputAction ClaimObjective => m_Wrapper.m_DebugMode_ClaimObjective;
        public InputAction ShowDailyReport => m_Wrapper.m_DebugMode_ShowDailyReport;
        public InputAction ToggleHUD => m_Wrapper.m_DebugMode_ToggleHUD;
        public InputAction ToggleReticle => m_Wrapper.m_DebugMode_ToggleReticle;
        public InputAction ToggleCarryingInfo => m_Wrapper.m_DebugMode_ToggleCarryingInfo;
        public InputAction ToggleHoverInfo => m_Wrapper.m_DebugMode_ToggleHoverInfo;
        public InputAction ToggleNotification => m_Wrapper.m_DebugMode_ToggleNotification;
        public InputAction ForceCloseStore => m_Wrapper.m_DebugMode_ForceCloseStore;

        public InputActionMap Get() => m_Wrapper.m_DebugMode;
        /// <summary>Enables the map in a developer run; otherwise it stays off.</summary>
        public void Enable() { if (isDebugModeAllowed) Get().Enable(); }
        /// <summary>
        /// Has no permission check, unlike Enable above, so the map can be switched off in any kind
        /// of run.
        /// </summary>
        public void Disable() => Get().Disable();
        /// <summary>
        /// Reports the state of the map, not the permission: in a developer run it is still false
        /// while the map is disabled. Use isDebugModeAllowed to ask whether enabling is permitted.
        /// </summary>
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(DebugModeActions set) => set.Get();

        /// <summary>
        /// Succeeds or fails independently of the kind of run, because only Enable looks at the
        /// permission.
        /// </summary>
        public void AddCallbacks(IDebugModeActions? instance) => m_Wrapper.m_DebugModeActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IDebugModeActions instance) => m_Wrapper.m_DebugModeActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IDebugModeActions instance) => m_Wrapper.m_DebugModeActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IDebugModeActions? instance) => m_Wrapper.m_DebugModeActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the DebugMode map, told each phase of that action.</summary>
    public interface IDebugModeActions
    {
        /// <summary>
        /// The methods here carry no permission argument, and the handler is not told the kind of
        /// run; the decision is made earlier, when the map is enabled.
        /// </summary>
        void OnShowPlotTreeTester(InputAction.CallbackContext context);
        void OnToggleNPCDebugUI(InputAction.CallbackContext context);
        void OnAddMoney(InputAction.CallbackContext context);
        void OnAutoNextStepConstruction(InputAction.CallbackContext context);
        void OnSkipNextDay(InputAction.CallbackContext context);
        void OnCompleteObjective(InputAction.CallbackContext context);
        void OnClaimObjective(InputAction.CallbackContext context);
        void OnShowDailyReport(InputAction.CallbackContext context);
        void OnToggleHUD(InputAction.CallbackContext context);
        void OnToggleReticle(InputAction.CallbackContext context);
        void OnToggleCarryingInfo(InputAction.CallbackContext context);
        void OnToggleHoverInfo(InputAction.CallbackContext context);
        void OnToggleNotification(InputAction.CallbackContext context);
        void OnForceCloseStore(InputAction.CallbackContext context);
    }

    /// <summary>The Tools map and its actions.</summary>
    public readonly struct ToolsActions
    {
        private readonly KPLInputAction m_Wrapper;

        public ToolsActions(KPLInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// For a map with one action, subscribing to this property directly and registering an
        /// IToolsActions both lead to the same action object.
        /// </summary>
        public InputAction Fishing => m_Wrapper.m_Tools_Fishing;

        public InputActionMap Get() => m_Wrapper.m_Tools;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(ToolsActions set) => set.Get();

        /// <summary>
        /// Uses a callback set of its own, so registering here leaves the handlers of the other
        /// maps alone, even when one object implements several of the interfaces.
        /// </summary>
        public void AddCallbacks(IToolsActions? instance) => m_Wrapper.m_ToolsActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IToolsActions instance) => m_Wrapper.m_ToolsActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IToolsActions instance) => m_Wrapper.m_ToolsActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IToolsActions? instance) => m_Wrapper.m_ToolsActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Tools map, told each phase of that action.</summary>
    public interface IToolsActions
    {
        /// <summary>
        /// The method name must match the pair built in the constructor; renaming it means changing
        /// that lambda and each implementing class, but not the asset text.
        /// </summary>
        void OnFishing(InputAction.CallbackContext context);
    }
}
