using Tidewell.Content.Models;
namespace Tidewell.Player;

public sealed partial class KPLInputAction
{
    /// <summary>The table in the input asset's JSON form.</summary>
    internal const string ASSET_JSON = """
{
  "name": "KPLInputAction",
  "maps": [
    {
      "name": "Player",
      "id": "344185c1-901e-550c-7666-7960bcdc4f0d",
      "actions": [
        { "name": "Move", "type": "Value", "id": "467163ac-3b82-6678-93cb-02ac4c8520cf", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "RotateY", "type": "Value", "id": "903c3263-61df-4b64-9879-6739949a1a71", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "Look", "type": "Value", "id": "ea14089a-c2f2-76a2-ddbf-8f443b8e02c5", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "Jump", "type": "Button", "id": "c34671bf-feff-03bd-5003-6ed99b7dfadc", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Sprint", "type": "PassThrough", "id": "a0dcd1b9-0d5e-8825-05c7-5fcd5893e7fc", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "SprintToggle", "type": "Button", "id": "b0736d5f-0d54-e1c1-6834-679aa8bdae5b", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ShowCursor", "type": "Button", "id": "53543507-74dd-d065-3402-7a20ca23cdf0", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "RaycastDropPosition", "type": "Value", "id": "c0fc8349-962e-4c9b-aca3-41c003dd84ec", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "Interact", "type": "Button", "id": "be3c945a-eb59-f03d-04af-18d2db4533fe", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "InteractAlt", "type": "Button", "id": "46f35343-4489-bbb7-c5c5-8c20d120fe7b", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "InteractAlt2", "type": "Button", "id": "5552dfde-9b2f-1c25-0467-c0b5c38a068e", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "InteractAlt3", "type": "Button", "id": "fa0cea8f-3791-8b3d-0a38-e73b81df49eb", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "InteractAlt4", "type": "Button", "id": "41dc8635-4c32-b73f-42fd-9f3d01929e4d", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "ArmAngle", "type": "Value", "id": "2b94c2e8-34c5-935a-140c-359505bebf9b", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "ReleaseCarryingObject", "type": "Button", "id": "e8f36b08-8249-afa2-d72f-d4f135ff5d47", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleSandboxGridMode", "type": "Button", "id": "3135706b-39d4-3b6c-77f7-635fb1bb0dbe", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "SwitchNextCarriableItem", "type": "Button", "id": "6e1703ab-39ec-f804-c924-32d73fa5ff81", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "SwitchPrevCarriableItem", "type": "Button", "id": "c56a4526-2ccd-2507-7213-2a07f47765ed", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "SwitchScrollItem", "type": "Value", "id": "a0412c5b-916b-74f7-9167-034409591ac9", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
        { "name": "SwitchToToolState", "type": "Button", "id": "58b19603-22f5-31f0-ebcb-5bb19ebfaa64", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "WASD", "id": "8f03ee49-d8ec-e6ca-3fba-52381441eb07", "path": "2DVector(mode=1)", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
        { "name": "up", "id": "2d39635b-349e-599c-37b7-123ac1696c40", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "down", "id": "35a2c222-3c98-1bf7-82d7-c694d6f88d31", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "left", "id": "7e77095a-7f67-d6e8-973f-ff009d7a63e7", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "right", "id": "609ab317-c751-7b2e-c0eb-fd5e3c3666b1", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "up", "id": "0df1bfcb-24dc-9c95-cd00-f03d5c06dc11", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "down", "id": "a3fc97f7-a481-720f-5396-fa11031f1fdf", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "left", "id": "66061933-432d-a960-a614-f64151624cad", "path": "<Keyboard>/leftArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "right", "id": "d7fd4e03-45b5-4285-e24d-f65de2cac80f", "path": "<Keyboard>/rightArrow", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Move", "isComposite": false, "isPartOfComposite": true },
        { "name": "", "id": "4f8c1dac-2fff-87e1-f103-bc27d0d8d359", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "StickDeadzone", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Move", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "c70d84f6-82f0-4271-63d1-20eacbc4d129", "path": "<Gamepad>/dpad", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Move", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "49dbc8c9-2385-07a4-a7ee-f19d6b22b8fc", "path": "<Mouse>/scroll", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "RotateY", "isComposite": false, "isPartOfComposite": false },
        { "name": "2D Vector", "id": "3f1d3e19-7daa-7089-7b12-2186fd6183ec", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "RotateY", "isComposite": true, "isPartOfComposite": false },
        { "name": "left", "id": "6c0e4a1c-1c6e-fb44-8052-9277220da7f2", "path": "<Gamepad>/leftShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "RotateY", "isComposite": false, "isPartOfComposite": true },
        { "name": "right", "id": "93801e62-02a0-7ce3-63ad-b73ceaf42447", "path": "<Gamepad>/rightShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "RotateY", "isComposite": false, "isPartOfComposite": true },
        { "name": "", "id": "8dc316f6-388d-1588-1cb8-78c3d2d27c61", "path": "<Pointer>/delta", "interactions": "", "processors": "InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)", "groups": "KeyboardMouse", "action": "Look", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "7cdfe7e7-5f11-12ba-9eb6-babf05de54b7", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "InvertVector2(invertX=false),StickDeadzone,ScaleVector2(x=2,y=2)", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Look", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "833ea51c-a0aa-0516-10f5-a1b3ca246f27", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "d7407cea-5014-d338-2c6a-fb2d18126bfb", "path": "<Gamepad>/leftTrigger", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "18136e1b-6609-9eb0-e996-100446048196", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Sprint", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "1487d235-7c0d-0c1c-8806-42d2dbf1476d", "path": "<Gamepad>/rightTrigger", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Sprint", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "f198c2f2-e5b7-e61e-e5cb-12f5e665311a", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SprintToggle", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e9318112-2ccd-4add-8b0b-6ebac2a45a00", "path": "<Gamepad>/rightTrigger", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SprintToggle", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "239f7aab-b1af-22a1-14f5-d3fbc319eee2", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ShowCursor", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "33e8ebb5-5d9e-ec6e-27aa-ae87d6ce0201", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "RaycastDropPosition", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "440b7c57-8588-1d10-99f4-d56422d4e466", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Interact", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "5867eb4b-5e71-0398-8344-671fd95870fa", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Interact", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "3a2ba2c2-73d1-a7ae-5d1a-5a222f4fbcfa", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "", "action": "InteractAlt", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "514d3bdb-0151-77a5-3c9c-01e16125d0ca", "path": "<Gamepad>/rightShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "InteractAlt", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "d86834e6-95d9-a13a-1a78-218c892a5039", "path": "<Keyboard>/c", "interactions": "", "processors": "", "groups": "", "action": "InteractAlt2", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8815cbb7-2828-4141-2809-86553a0169d4", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "InteractAlt2", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "72c00339-1460-3e3b-9fe2-2050dc9a02b4", "path": "<Keyboard>/r", "interactions": "", "processors": "", "groups": "", "action": "InteractAlt3", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8cb34181-f91c-918c-bb15-b77dbb8a5dd3", "path": "<Gamepad>/leftStickPress", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "InteractAlt3", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "23fc9032-3c47-d069-0585-98a987814ddf", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "", "action": "InteractAlt4", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "f6fb394c-d0b5-db53-9d6f-20450c68564c", "path": "<Gamepad>/leftShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "InteractAlt4", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8688fb2b-6709-603c-6e30-b1aa4ea0d2cb", "path": "<Mouse>/scroll", "interactions": "", "processors": "", "groups": "", "action": "ArmAngle", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "9abadc09-b82d-212c-0af9-26977f810526", "path": "<Mouse>/rightButton", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ReleaseCarryingObject", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "b757ee9f-0e86-a35d-999a-f047d8b1789c", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ReleaseCarryingObject", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "2714a40a-f9d9-9128-91bd-ceb487e7518b", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ToggleSandboxGridMode", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "0d1176e7-7732-746a-dd0c-ee6c0623aeef", "path": "<Gamepad>/leftTrigger", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ToggleSandboxGridMode", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "c83f5620-dc1b-e95d-9c6c-f429ed50f7a8", "path": "<Keyboard>/e", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SwitchNextCarriableItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "31944f95-1ee0-8160-c5df-bab5e4adc0b6", "path": "<Gamepad>/rightShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SwitchNextCarriableItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "74027c93-a49f-3385-4558-9a5f56e95036", "path": "<Keyboard>/q", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SwitchPrevCarriableItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "9b5cbe01-572f-c906-01f7-26dad66c0cd5", "path": "<Gamepad>/leftShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SwitchPrevCarriableItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "99b6c146-f94f-1861-680f-6bc7d13ab3e2", "path": "<Mouse>/scroll", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SwitchScrollItem", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "2a73d3fc-94d1-605b-ee00-bbf759333005", "path": "<Keyboard>/t", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SwitchToToolState", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e5abe798-e0ba-5f5a-ed33-5b94cdb0a026", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SwitchToToolState", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "UI",
      "id": "2f9ff73f-06ca-436f-d9a5-6940f13e1d31",
      "actions": [
        { "name": "ToggleTablet", "type": "Button", "id": "05796c40-de28-e4ed-75fa-fea312aa24da", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ExitTablet", "type": "Button", "id": "68741539-7124-b6ed-d4a7-387378c80126", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "TogglePauseMenu", "type": "Button", "id": "bd56ba89-5fcd-7ade-6b1b-fff8f940f673", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Confirm", "type": "Button", "id": "55440ed9-a062-0532-b802-0b3b7e31d485", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "TabletMenuLeftNavigation", "type": "Button", "id": "874ff5ab-58fc-27dc-a3e2-23c4c6bc215c", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "TabletMenuRightNavigation", "type": "Button", "id": "7fd92577-8ff1-d5b7-f18c-b4803ba9683f", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleInfoRadiator", "type": "Button", "id": "3cc88cfc-eaed-7e14-4de7-d9baa7c448a6", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false },
        { "name": "ToggleImmersiveView", "type": "Button", "id": "fd3df86a-4d1e-82d1-2554-2624752f3267", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleWildAnimalCollectible", "type": "Button", "id": "68380de8-a078-df60-17e9-5fe84486d397", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ExitWildAnimalCollectible", "type": "Button", "id": "b0c569f7-78f9-d160-b866-f19b2cb6937e", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "c80c5dfa-061e-d1ce-0517-33855ac4298f", "path": "<Keyboard>/tab", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ToggleTablet", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "5d4e21ba-3620-a39a-3fcf-b77570c4d499", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ToggleTablet", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "24b59a64-45ac-b9df-745d-742c228dbc37", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ExitTablet", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "fe9c25a4-d7ac-a718-6948-e10cdd7729bf", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ExitTablet", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "f81ab2ae-b89b-09f2-babe-3b35a19155af", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ExitTablet", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "19936612-9976-b157-581c-fbb0fced9f5b", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "TogglePauseMenu", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "6bdb7c46-c762-00ce-370c-189c0cd8fa5b", "path": "<Gamepad>/start", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "TogglePauseMenu", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "dd01cc3e-a71c-3ada-c4d0-7d9f8eaffcda", "path": "<Keyboard>/enter", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Confirm", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "57d9b9a9-4c33-2601-0e98-11a9e8389820", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Confirm", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "ead64c2e-8826-c580-1750-3d0662d048ca", "path": "<Gamepad>/leftShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "TabletMenuLeftNavigation", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "d3d533a9-0b73-d284-1a0b-ef86221c3fd5", "path": "<Gamepad>/rightShoulder", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "TabletMenuRightNavigation", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "5e881bec-9f18-a3f4-3c37-9958bc790c1c", "path": "<Keyboard>/x", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ToggleInfoRadiator", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e04f0d11-20a2-d607-9b6a-eec6ec458a5f", "path": "<Gamepad>/select", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ToggleInfoRadiator", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "46ccfca5-8ea7-2a72-8b4f-d81aae238943", "path": "<Keyboard>/e", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ToggleImmersiveView", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "5ab77cc4-f456-9a0f-9a7e-7235f916e5b1", "path": "<Gamepad>/rightStickPress", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ToggleImmersiveView", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "319a12bb-e72a-a6fb-ced9-0b6c9311c6bf", "path": "<Keyboard>/r", "interactions": "", "processors": "", "groups": ";KeyboardMouse", "action": "ToggleWildAnimalCollectible", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "59164bc2-a3bb-918e-cbb0-e37e43f08492", "path": "<Gamepad>/leftStickPress", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ToggleWildAnimalCollectible", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "0e355615-8dd7-02b9-ae9d-50b5fb43d3a0", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ExitWildAnimalCollectible", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "07f61d87-f35f-5814-345b-3f89ebf23bea", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ExitWildAnimalCollectible", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "c3469ce6-b85e-edbb-939f-f8c9fdc43f2d", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ExitWildAnimalCollectible", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "Cashier",
      "id": "47220ae3-d00b-94d3-31e7-7c4aa460c614",
      "actions": [
        { "name": "SubmitChangeMoney", "type": "Button", "id": "0c9afea1-4442-428e-e5d7-0ba1433c392c", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ResetChangeMoney", "type": "Button", "id": "6c22d488-7e49-da72-f8d3-62f2e1d1cdd0", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ExitCashier", "type": "Button", "id": "b3b8b855-faed-d7b0-c2ac-a407c2c3a91b", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "80fd9865-c401-278e-fc0f-d8175cbe25d5", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SubmitChangeMoney", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "04b85057-b2f9-4c49-a429-5bea128bd5e2", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SubmitChangeMoney", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "9c3409a0-b5bf-c6ff-7c49-4c3efa9e2c63", "path": "<Keyboard>/r", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ResetChangeMoney", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "c2ad49ab-be25-04d7-6fcc-6e50cff5725d", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ResetChangeMoney", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "90926974-b057-db70-0464-bce54ea136fc", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "ExitCashier", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8cfb1327-4135-1b43-b4ca-ffc71779971a", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "ExitCashier", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "CreditCard",
      "id": "495ed0c2-8204-a296-f44b-882c629c2d77",
      "actions": [
        { "name": "SubmitCreditCard", "type": "Button", "id": "71767fc9-0c63-62bf-ea29-c8edcf8a15a6", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad0", "type": "Button", "id": "12f4fcd2-70f5-c80a-1ce8-d839093e3fce", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad1", "type": "Button", "id": "a2883419-889f-9311-0376-3e4ca24cf34e", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad2", "type": "Button", "id": "dba410fa-5c23-de6d-fa4f-3bf5db15a869", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad3", "type": "Button", "id": "254da0a1-bc6a-90ec-427b-c422667b2025", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad4", "type": "Button", "id": "9efec2a5-3089-d689-8e95-296f9e80db28", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad5", "type": "Button", "id": "de97023f-3a34-420e-009c-01a44dd87308", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad6", "type": "Button", "id": "0926d13f-cca0-983c-7007-900b054317d5", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad7", "type": "Button", "id": "79598391-46ce-eb80-2a9b-345e94bc7726", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad8", "type": "Button", "id": "83727215-4178-87c9-5859-dab2e3e6cb35", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "Numpad9", "type": "Button", "id": "f09d9f98-000c-f878-e002-71254f5d7ea3", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "C", "type": "Button", "id": "93d438c3-327a-ca05-dc13-9631722769dc", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "CE", "type": "Button", "id": "d02de0fc-03ab-4bbf-5bbe-a2d69d0dbe0b", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "e1e860c9-ca47-a63a-4114-19e3e22af7c1", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SubmitCreditCard", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8d4c0307-e1d5-435f-4694-ff6aac91ef75", "path": "<Keyboard>/numpadEnter", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "SubmitCreditCard", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8cb9ab05-6241-125e-d787-58b1c9e7cefb", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "SubmitCreditCard", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "189e7495-a196-2f2a-a45e-c07df82e8454", "path": "<Keyboard>/numpad0", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad0", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "eeda8e50-f71d-5829-bef2-91aac54bffc4", "path": "<Keyboard>/numpad1", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad1", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "b7920d0d-89ee-8e78-21d9-dc76380b1c0c", "path": "<Keyboard>/numpad2", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad2", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e3c44a6f-7c95-f976-601a-d5b93b59fbb2", "path": "<Keyboard>/numpad3", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad3", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "09600061-2a96-075f-03ab-ce79ae8e1a1c", "path": "<Keyboard>/numpad4", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad4", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e0d9effb-4a17-4cf0-72cb-d54dc31cd0ec", "path": "<Keyboard>/numpad5", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad5", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e3fa8b9f-8d15-2149-62b4-f3aab530023b", "path": "<Keyboard>/numpad6", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad6", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "cd246303-3b32-8f36-2f98-e448de5a3b7f", "path": "<Keyboard>/numpad7", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad7", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "a90d89d9-b93c-0e2a-c542-c4135e924f5a", "path": "<Keyboard>/numpad8", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad8", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "b00f0cf9-c5c6-9b6e-3d58-9dea0494985a", "path": "<Keyboard>/numpad9", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Numpad9", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "61b995bf-308c-d667-23c7-502be522e7c4", "path": "<Keyboard>/delete", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "C", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "960e3c80-6362-8c5b-4fa6-e71b8c7eb0b0", "path": "<Keyboard>/backspace", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "CE", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "Camera",
      "id": "39a523c6-cfc0-4d05-5bce-60dd0e2bcd79",
      "actions": [
        { "name": "SwitchCameraMode", "type": "Button", "id": "ef651272-bdbb-d774-3a25-e77ee818f2c4", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleCCTVCamera", "type": "Button", "id": "e2a6bc30-6d7e-d2ab-2bd5-a17a432ec329", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleFlyCamera", "type": "Button", "id": "47013288-3caf-5ca9-7397-60e54193c96b", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "73db0d98-a662-6b87-958e-2beddac95be2", "path": "<Keyboard>/p", "interactions": "", "processors": "", "groups": "", "action": "SwitchCameraMode", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "e36657c5-a4cb-27d7-6740-d16885112345", "path": "<Keyboard>/c", "interactions": "", "processors": "", "groups": "", "action": "ToggleCCTVCamera", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "41924cb3-1f7d-2329-ae6d-7b100cfe6328", "path": "<Keyboard>/v", "interactions": "", "processors": "", "groups": "", "action": "ToggleFlyCamera", "isComposite": false, "isPartOfComposite": false }
      ]
    },
    {
      "name": "DebugMode",
      "id": "e321dc28-2075-142d-ec03-f4fbf9f8df41",
      "actions": [
        { "name": "ShowPlotTreeTester", "type": "Button", "id": "a617cb41-a65e-9aa7-9385-e173e76db2fb", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleNPCDebugUI", "type": "Button", "id": "9769015c-b17f-e37d-3611-c65e718669c8", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "AddMoney", "type": "Button", "id": "b1fb3b3b-f2a2-9d4d-6530-a831dbb190c9", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "AutoNextStepConstruction", "type": "Button", "id": "cd57d2dc-d4f3-2586-650c-221766bfc4ca", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "SkipNextDay", "type": "Button", "id": "f6db0444-ec32-62b7-7f06-a6caea3ef660", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "CompleteObjective", "type": "Button", "id": "bd48c824-f491-0d95-8c58-f2f86b1d002b", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ClaimObjective", "type": "Button", "id": "53bb639f-ce24-15a6-03bd-8b6359c2982f", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ShowDailyReport", "type": "Button", "id": "b092a601-0780-ac83-8617-7fe767abc2c9", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleHUD", "type": "Button", "id": "704bb0e8-5b03-23d9-480f-6e5c6ca89563", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleReticle", "type": "Button", "id": "0f8a55a1-4b8c-77d4-918e-bce9aa3abde1", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleCarryingInfo", "type": "Button", "id": "d39d012a-1c2b-fe4e-f570-a3c41e91a33a", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleHoverInfo", "type": "Button", "id": "be1ee5ca-bc67-bece-8a66-97be1499a37e", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ToggleNotification", "type": "Button", "id": "41c884db-478e-42de-e4ee-c30573a54eb3", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false },
        { "name": "ForceCloseStore", "type": "Button", "id": "44d0b4fe-fa5f-38d7-cf0e-631ae5a836cd", "expectedControlType": "", "processors": "", "interactions": "", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "Two Modifiers", "id": "fe409825-8d41-e681-7339-9755266aa91b", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ShowPlotTreeTester", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "028917ae-bda2-6316-0f84-abf8a4df1a8e", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ShowPlotTreeTester", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "3b9df84d-b56a-92e3-ae6c-bbe4c98d3b21", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ShowPlotTreeTester", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "a1ec615b-b757-3902-fbc4-9c1bb82f20dc", "path": "<Keyboard>/f1", "interactions": "", "processors": "", "groups": "", "action": "ShowPlotTreeTester", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "004c2486-4c5a-fb2d-9951-5facec8b769b", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleNPCDebugUI", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "bf9aed0c-9440-f735-74ae-32d6768d7766", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleNPCDebugUI", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "d4fec425-3450-1e4d-8fb8-f7f20be3b574", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleNPCDebugUI", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "7cb7cb4c-52e5-e830-6360-18c3feeff35b", "path": "<Keyboard>/f2", "interactions": "", "processors": "", "groups": "", "action": "ToggleNPCDebugUI", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "611e83fe-c95f-7f1f-d681-cbd1ae0be875", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "AddMoney", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "7e33dea1-3936-ca9e-5742-71a00f0bb771", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "AddMoney", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "00f12ca4-0064-fb03-57d1-69409b1f8540", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "AddMoney", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "225eb434-d445-65fb-1b36-94e261a62c0c", "path": "<Keyboard>/f3", "interactions": "", "processors": "", "groups": "", "action": "AddMoney", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "9b807b72-99a4-86b1-1c8d-fcbcb1591a76", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "AutoNextStepConstruction", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "f1c9b65f-c6da-ea67-f430-2cd6bf9ffd73", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "AutoNextStepConstruction", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "fb64f76d-e4d3-1677-8c29-32005418196a", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "AutoNextStepConstruction", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "0afce304-b32d-f0c9-b127-3025ee3f0166", "path": "<Keyboard>/f4", "interactions": "", "processors": "", "groups": "", "action": "AutoNextStepConstruction", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "32bd89ea-57b1-227d-ef46-020db6e09571", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "SkipNextDay", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "1078f83c-0007-d2f5-f24c-997ae602f9aa", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "SkipNextDay", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "4686b9fa-6b49-4121-b059-2d32801a1fea", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "SkipNextDay", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "16118dff-cdca-1fb5-bd2a-0a22017e2c85", "path": "<Keyboard>/f7", "interactions": "", "processors": "", "groups": "", "action": "SkipNextDay", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "be4ea57c-628b-05d1-a4d7-9c182e2424e7", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "CompleteObjective", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "1ad50f0c-09f9-94b0-5463-f8b3be7b74cd", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "CompleteObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "0ca615a7-b91e-9171-7e45-51b3eb4b61a7", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "CompleteObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "b09c53f7-e881-dc13-9562-1d19c4f2ba44", "path": "<Keyboard>/f8", "interactions": "", "processors": "", "groups": "", "action": "CompleteObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "1c1d1148-3ca2-e6a5-2ac1-2296111c3df8", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ClaimObjective", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "5bdeabdf-9dbe-1bfd-4fd9-3bd58e9bd302", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ClaimObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "e994ba27-a090-bd90-4126-c35e94207c3c", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ClaimObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "a7bca198-3027-3a34-38c5-b4d0791004cd", "path": "<Keyboard>/f9", "interactions": "", "processors": "", "groups": "", "action": "ClaimObjective", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "e2994c33-ecb5-946a-eefc-8205fcbf5ca0", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ShowDailyReport", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "5af9a984-22d8-191d-f062-433ab3bfb910", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ShowDailyReport", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "86a9f1c7-0f04-3325-6d80-83a28bdaeec6", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ShowDailyReport", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "dc9e20b1-7204-6638-88bb-b8965657fc06", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "", "action": "ShowDailyReport", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "be74d77c-6720-c8e3-89ad-9d45b23a60ba", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleHUD", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "8c758fec-c26d-12ec-7ac8-6dc7cdc6b2f6", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleHUD", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "d33a3602-8205-2030-9a51-77331f0d0daa", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleHUD", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "fc75d8a9-4ff3-afca-645e-06575628cbb3", "path": "<Keyboard>/f5", "interactions": "", "processors": "", "groups": "", "action": "ToggleHUD", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "801ba7bc-3b9a-c91b-21e2-141cd4de88d1", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleReticle", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "45860729-eaec-e1a7-ba59-63911755db57", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleReticle", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "152e711b-052e-bd19-2333-0a15c6147ef3", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleReticle", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "ffe01c86-6d6b-3099-82a9-c252c8b98219", "path": "<Keyboard>/8", "interactions": "", "processors": "", "groups": "", "action": "ToggleReticle", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "cf35a7e1-ee79-c089-deb3-dcc03f34584a", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleCarryingInfo", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "d18cdf52-86c2-63c5-072e-4b5f57278271", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleCarryingInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "3a34a5b2-3042-31d9-3574-1f19ce08d079", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleCarryingInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "6a2495d5-3f2b-5d4e-2bc6-6704c1fc3ac6", "path": "<Keyboard>/9", "interactions": "", "processors": "", "groups": "", "action": "ToggleCarryingInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "90ac35f0-a124-9030-4091-7bf2cd3d89ed", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleHoverInfo", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "0ab26b09-3ad8-8836-c7de-750d6b6cc8e7", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleHoverInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "05321174-e59b-3bd3-e169-45411929cfa5", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleHoverInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "94dac7c4-32d0-565d-f9c1-57ff58718f6b", "path": "<Keyboard>/0", "interactions": "", "processors": "", "groups": "", "action": "ToggleHoverInfo", "isComposite": false, "isPartOfComposite": true },
        { "name": "Two Modifiers", "id": "03efe635-1caa-c64c-e792-7814613909db", "path": "TwoModifiers", "interactions": "", "processors": "", "groups": "", "action": "ToggleNotification", "isComposite": true, "isPartOfComposite": false },
        { "name": "modifier1", "id": "109cbbb4-3414-e316-5803-bbe9f6137366", "path": "<Keyboard>/ctrl", "interactions": "", "processors": "", "groups": "", "action": "ToggleNotification", "isComposite": false, "isPartOfComposite": true },
        { "name": "modifier2", "id": "4073c6f3-eaa9-0080-7f7f-b1a6533dbc3a", "path": "<Keyboard>/shift", "interactions": "", "processors": "", "groups": "", "action": "ToggleNotification", "isComposite": false, "isPartOfComposite": true },
        { "name": "binding", "id": "30471705-9ead-1a91-49d0-b4c74995d9f9", "path": "<Keyboard>/minus", "interactions": "", "processors": "", "groups": "", "action": "ToggleNotification", "isComposite": false, "isPartOfComposite": true },
        { "name": "One Modifier", "id": "abdb0f88-e7ab-b0f6-3aa5-44abc277e2e5", "path": "OneModifier", "interactions": "", "processors": "", "groups": "", "action": "ForceCloseStore", "isComposite": true, "isPartOfComposite": false },
        { "name": "Modifier", "id": "2dd63b81-f6bb-59d7-7796-4a431eb396aa", "path": "<Keyboard>/o", "interactions": "", "processors": "", "groups": "", "action": "ForceCloseStore", "isComposite": false, "isPartOfComposite": true },
        { "name": "Binding", "id": "42441192-8c8a-86f0-7d6b-a57bd7e7285a", "path": "<Keyboard>/p", "interactions": "", "processors": "", "groups": "", "action": "ForceCloseStore", "isComposite": false, "isPartOfComposite": true }
      ]
    },
    {
      "name": "Tools",
      "id": "6de51d20-7af3-0a93-5496-61d53a68ae62",
      "actions": [
        { "name": "Fishing", "type": "Button", "id": "546b4540-78a8-8665-b627-9e4607de0d9d", "expectedControlType": "", "processors": "", "interactions": "Hold,Press", "initialStateCheck": false }
      ],
      "bindings": [
        { "name": "", "id": "f7ac7151-3699-389f-6cf0-0d9ba6cb55cb", "path": "<Mouse>/leftButton", "interactions": "", "processors": "", "groups": "KeyboardMouse", "action": "Fishing", "isComposite": false, "isPartOfComposite": false },
        { "name": "", "id": "8b16ead7-89bc-ceb4-cc2b-9d2e973752d6", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "Gamepad;Xbox Controller;PS4 Controller", "action": "Fishing", "isComposite": false, "isPartOfComposite": false }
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
