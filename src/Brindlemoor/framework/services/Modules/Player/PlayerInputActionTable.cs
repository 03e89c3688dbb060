/*
 * Turns an input asset's JSON text into ready references to its maps and actions, so that callers
 * use typed properties instead of names. A concrete subclass supplies only a name; the constructor
 * puts it into the JSON, hands the text to the base class, looks up the maps and actions, and
 * pairs each action with a handler method. The Player and Item properties give out small structs
 * that hold only the table, so two copies act on the same map and handlers. A new action needs its
 * JSON entry, field, lookup, pairing, property and interface method together.
 */
using Corvane.Dazu.Modules.Input;
using Motrix.Input;
using Tidewell.Content.Models;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// The player module's own small input table: a walking player's Player map (Move, Look, Jump,
/// Sprint) and an Item map of three item-test keys, under the same four control schemes as the
/// game's table. <see cref="BasicInputAction"/> and <see cref="Tarnwick"/> are two names over the
/// one asset text; their maps, actions and ids are the same. The game plays with its own table.
/// </summary>
public abstract class PlayerInputActionTable : InputActionTable
{
    /// <summary>
    /// Set once in the constructor and readonly, so the map that callers enable stays the one in
    /// which the four actions below were found.
    /// </summary>
    private readonly InputActionMap m_Player;
    /// <summary>
    /// Keeps the handlers of the Player map. The registration methods of PlayerActions all work on
    /// this one object, whichever copy of the struct they are called through.
    /// </summary>
    private readonly InputActionCallbacks<IPlayerActions> m_PlayerActionsCallbackInterfaces;
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Look;
    private readonly InputAction m_Player_Jump;
    private readonly InputAction m_Player_Sprint;

    /// <summary>
    /// Held apart from the Player map, so the item-test keys can be switched on and off without
    /// touching the walking controls.
    /// </summary>
    private readonly InputActionMap m_Item;
    private readonly InputActionCallbacks<IItemActions> m_ItemActionsCallbackInterfaces;
    private readonly InputAction m_Item_DeployRandomItem;
    private readonly InputAction m_Item_UpdateRandomItem;
    private readonly InputAction m_Item_RemoveRandomItem;

    /// <summary>Parses the asset text under <paramref name="assetName"/>; a missing map or action is an error.</summary>
    protected PlayerInputActionTable(string assetName) : this(assetName, ASSET_JSON) { }

    /// <summary>
    /// The name goes in before the base constructor runs, because the base receives the finished
    /// text. With "BasicInputAction", the entry "name": "{ASSET_NAME}" becomes "name":
    /// "BasicInputAction". The replacement is plain text, so a name must contain nothing that JSON
    /// would need escaped, such as a quote or a backslash. Text without the token passes through
    /// unchanged.
    /// </summary>
    internal PlayerInputActionTable(string assetName, string assetJson) : base(assetJson.Replace(ASSET_NAME_TOKEN, assetName))
    {
        // The lookups use the names written in the JSON, so a rename there must be repeated here.
        // The map comes first because its actions are searched for within it.
        m_Player = findMap("Player");
        m_Player_Move = findAction(m_Player, "Move");
        m_Player_Look = findAction(m_Player, "Look");
        m_Player_Jump = findAction(m_Player, "Jump");
        m_Player_Sprint = findAction(m_Player, "Sprint");
        // Built only after the four lookups, since each pair takes the action reference as it is
        // now and an earlier build would take null. Each lambda picks the method of a handler that
        // belongs to the action. The interface methods share one signature, so the compiler
        // accepts a swapped pair, and Jump could then end up calling OnSprint.
        m_PlayerActionsCallbackInterfaces = new(
            (m_Player_Move, h => h.OnMove),
            (m_Player_Look, h => h.OnLook),
            (m_Player_Jump, h => h.OnJump),
            (m_Player_Sprint, h => h.OnSprint));

        // The same order holds here: map, actions, then pairs. This block uses none of the Player
        // fields, so the two blocks can be changed independently.
        m_Item = findMap("Item");
        m_Item_DeployRandomItem = findAction(m_Item, "DeployRandomItem");
        m_Item_UpdateRandomItem = findAction(m_Item, "UpdateRandomItem");
        m_Item_RemoveRandomItem = findAction(m_Item, "RemoveRandomItem");
        m_ItemActionsCallbackInterfaces = new(
            (m_Item_DeployRandomItem, h => h.OnDeployRandomItem),
            (m_Item_UpdateRandomItem, h => h.OnUpdateRandomItem),
            (m_Item_RemoveRandomItem, h => h.OnRemoveRandomItem));
    }

    /// <summary>
    /// Each access makes a new struct, but it copies only the reference to this table, so callers
    /// need not keep it and lose no state by asking again.
    /// </summary>
    public PlayerActions Player => new(this);
    public ItemActions Item => new(this);

    /// <summary>The Player map and its actions.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// The only state of the struct. It is null in default(PlayerActions), whose members then
        /// throw a NullReferenceException, so take the struct from the table's Player property.
        /// </summary>
        private readonly PlayerInputActionTable m_Wrapper;

        public PlayerActions(PlayerInputActionTable wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// A nested type may read the private fields of its enclosing class, which is how the
        /// actions are offered here while the fields stay hidden from other code.
        /// </summary>
        public InputAction Move => m_Wrapper.m_Player_Move;
        public InputAction Look => m_Wrapper.m_Player_Look;
        public InputAction Jump => m_Wrapper.m_Player_Jump;
        public InputAction Sprint => m_Wrapper.m_Player_Sprint;

        /// <summary>
        /// Enable, Disable, enabled and the conversion below all go through this method, so the
        /// choice of map is made in one place.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Player;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        /// <summary>
        /// Asks the map on every read and keeps no flag of its own, so a change made through
        /// another copy, or on the map itself, shows here too.
        /// </summary>
        public bool enabled => Get().enabled;
        /// <summary>
        /// Lets the set be passed where an InputActionMap is expected. The result is the table's
        /// own map, so enabling it there enables it for everyone using this table.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        public void AddCallbacks(IPlayerActions? instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IPlayerActions instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IPlayerActions instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IPlayerActions? instance) => m_Wrapper.m_PlayerActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Player map, told each phase of that action.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Fed by WASD, the arrow keys and the left stick. Only the stick binding has a processor,
        /// StickDeadzone; the keys are joined into one two-axis value by the composite.
        /// </summary>
        void OnMove(InputAction.CallbackContext context);
        /// <summary>
        /// The two sources are scaled very differently: pointer movement by 0.05 and the right
        /// stick by 300. A pointer delta of 20 on one axis becomes 1, while a stick pushed fully
        /// along an axis gives about 300, so a handler can't treat both values as the same unit.
        /// </summary>
        void OnLook(InputAction.CallbackContext context);
        void OnJump(InputAction.CallbackContext context);
        /// <summary>
        /// Declared PassThrough with no expected control type, unlike Jump, which is a Button. It
        /// is bound to left shift and the gamepad's left trigger.
        /// </summary>
        void OnSprint(InputAction.CallbackContext context);
    }

    /// <summary>The Item map and its actions.</summary>
    public readonly struct ItemActions
    {
        /// <summary>
        /// Null in default(ItemActions), with the same result as in PlayerActions.
        /// </summary>
        private readonly PlayerInputActionTable m_Wrapper;

        public ItemActions(PlayerInputActionTable wrapper) => m_Wrapper = wrapper;

        public InputAction DeployRandomItem => m_Wrapper.m_Item_DeployRandomItem;
        public InputAction UpdateRandomItem => m_Wrapper.m_Item_UpdateRandomItem;
        public InputAction RemoveRandomItem => m_Wrapper.m_Item_RemoveRandomItem;

        /// <summary>
        /// Returns the Item map alone, so Enable and Disable below leave the Player map as it is.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Item;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().enabled;
        public static implicit operator InputActionMap(ItemActions set) => set.Get();

        /// <summary>
        /// This call and SetCallbacks accept null by their signatures, while the other two ask for
        /// an actual handler.
        /// </summary>
        public void AddCallbacks(IItemActions? instance) => m_Wrapper.m_ItemActionsCallbackInterfaces.add(instance);
        public void UnregisterCallbacks(IItemActions instance) => m_Wrapper.m_ItemActionsCallbackInterfaces.unregister(instance);
        public void RemoveCallbacks(IItemActions instance) => m_Wrapper.m_ItemActionsCallbackInterfaces.remove(instance);
        public void SetCallbacks(IItemActions? instance) => m_Wrapper.m_ItemActionsCallbackInterfaces.set(instance);
    }

    /// <summary>One operation per action of the Item map, told each phase of that action.</summary>
    public interface IItemActions
    {
        /// <summary>
        /// Bound to the F key, with G for update and H for remove; none has a gamepad binding.
        /// Their bindings name no group, so they're tied to none of the control schemes, unlike the
        /// Player map's keys, which belong to KeyboardMouse.
        /// </summary>
        void OnDeployRandomItem(InputAction.CallbackContext context);
        void OnUpdateRandomItem(InputAction.CallbackContext context);
        void OnRemoveRandomItem(InputAction.CallbackContext context);
    }

    /// <summary>
    /// Must match the "name" value in ASSET_JSON character for character, otherwise the replacement
    /// finds nothing and the asset keeps the token as its name. The JSON is a raw string without
    /// interpolation, so the braces are ordinary characters there.
    /// </summary>
    private const string ASSET_NAME_TOKEN = "{ASSET_NAME}";

    /// <summary>The table in the input asset's JSON form, its name left to the wrapper.</summary>
    internal const string ASSET_JSON = """
{
  "name": "{ASSET_NAME}",
  "maps": [
    {
      "name": "Player",
      "id": "29f4f636-7919-a5c1-6870-c0c27270d729",
      "actions": [
        { "name": "Move", "type": "Value", "id": "8e3c64be-7cfc-7303-89dd-07e6cf9d4a7b", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "Look", "type": "Value", "id": "31a2ddc3-206d-c6cb-fc02-232db56b6905", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "Jump", "type": "Button", "id": "071fb22f-ce30-8074-b32c-0101ab1f5b4a", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Sprint", "type": "PassThrough", "id": "4eb29ec7-2eff-e1f8-f07b-dd6e99addcaa", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "WASD", "id": "b60570b2-314b-103e-d447-1b6751a0a652", "path": "2DVector(mode=1)", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
        { "name": "up", "id": "6ffe6868-8fd8-d813-b661-74eb3a01bb1e", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "down", "id": "6021d9e2-2085-475a-2707-5cd2b61152b2", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "left", "id": "ab50c7df-e631-d09c-d300-31efafeb51fa", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "right", "id": "67690868-ff49-25fc-bec4-a531626b2399", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "up", "id": "92d7fc03-5669-f5ca-3de3-93db14f703e2", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "down", "id": "58dd01e2-4f8e-13e5-3620-033b586a9e6a", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "left", "id": "5fd27e55-cb01-75e4-5623-4759e01210a2", "path": "<Keyboard>/leftArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "right", "id": "b2df7f60-1ec0-618a-c486-1d828c08b1c6", "path": "<Keyboard>/rightArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "", "id": "33134991-af61-66f8-7a2f-b9fa4702647e", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "StickDeadzone", "groups": "Gamepad", "action": "Move", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8720db1b-69d4-21ee-a844-7c524fc389af", "path": "<Pointer>/delta", "interactions": "", "processors": "InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)", "groups": "KeyboardMouse", "action": "Look", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "cb41495e-83b0-2bb0-58f9-b100c5c4aaa2", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "InvertVector2(invertX=false),StickDeadzone,ScaleVector2(x=300,y=300)", "groups": "Gamepad", "action": "Look", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "6ef271d3-d1bd-78f7-c650-06a09a5404ec", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "9eb8de10-d422-4b42-a1e2-4516756dc065", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "5acb5f07-891d-494f-c51f-124620ed87e1", "path": "<Keyboard>/leftShift", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Sprint", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e80d60d7-dc99-96e3-4652-17d16b36c261", "path": "<Gamepad>/leftTrigger", "interactions": "", "processors": "", "groups": "Gamepad", "action": "Sprint", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "Item",
      "id": "2b559885-87c2-a244-30f5-4d960e5bfe97",
      "actions": [
        { "name": "DeployRandomItem", "type": "Button", "id": "8fff7403-d81c-1b6c-eec8-d6a38211a030", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "UpdateRandomItem", "type": "Button", "id": "dba7a2c3-b957-a07f-7c94-0d72bbcca57f", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "RemoveRandomItem", "type": "Button", "id": "19b6cf74-cca3-2787-5232-4409d4ebc888", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "c60309b3-3685-46ef-37e5-39ff0aa836ff", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "", "action": "DeployRandomItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "c9095ec7-084f-6527-5374-465b4933cd12", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "", "action": "UpdateRandomItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "6e613fe8-54c3-3b49-d3d8-c4ead50bcdb4", "path": "<Keyboard>/h", "interactions": "", "processors": "", "groups": "", "action": "RemoveRandomItem", "isComposite": false, "isPartOfComposite": false }
      ]
    }
  ],
  "controlSchemes": [
    { "name": "KeyboardMouse", "bindingGroup": "KeyboardMouse", "devices": [{ "devicePath": "<Keyboard>", "isOptional": false }, { "devicePath": "<Mouse>", "isOptional": false }] },
    { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [{ "devicePath": "<Gamepad>", "isOptional": true }, { "devicePath": "<XInputController>", "isOptional": true }, { "devicePath": "<DualShockGamepad>", "isOptional": true }] },
    { "name": "Xbox Controller", "bindingGroup": "Xbox Controller", "devices": [] },
    { "name": "PS4 Controller", "bindingGroup": "PS4 Controller", "devices": [] }
  ]
}
""";
}

/// <summary>The player module's input table under the name "BasicInputAction".</summary>
public sealed class BasicInputAction : PlayerInputActionTable
{
    /// <summary>
    /// Has to be a constant or static, because the constructor passes it to the base before
    /// instance members can be used.
    /// </summary>
    public const string ASSET_NAME = "BasicInputAction";

    /// <summary>
    /// Each new table goes through the text again and builds its own callback objects, so a handler
    /// registered on one instance is not registered on another.
    /// </summary>
    public BasicInputAction() : base(ASSET_NAME) { }
}

/// <summary>The player module's input table under the name "Tarnwick".</summary>
public sealed class Tarnwick : PlayerInputActionTable
{
    /// <summary>
    /// Only fills the token in the shared text, so changing it alters the asset's name but no map,
    /// action, binding or id.
    /// </summary>
    public const string ASSET_NAME = "Tarnwick";

    /// <summary>
    /// Takes the same path as BasicInputAction, so an edit to the JSON or to the base constructor
    /// changes both tables at once.
    /// </summary>
    public Tarnwick() : base(ASSET_NAME) { }
}
