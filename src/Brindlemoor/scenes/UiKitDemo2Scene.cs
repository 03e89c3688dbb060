/*
 * Builds a demo room whose UI is kept up to date by one behaviour, HintDriver. Build sets up the
 * camera, the room and the key-binding service, then the HUD, and passes the labels, the crosshair
 * view and the crate to the driver through its fields. From there control passes to the driver:
 * Start subscribes to the binding service, whose event rewrites both hint panels, and Update feeds
 * the crosshair every frame. The service object must exist before Start runs, because Start uses
 * the instance without a null check.
 */
using System.Numerics;
using Corvane.Dazu.Modules.BlinkingCanvas;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.CorvaneOutlines;
using JNX.KeyRebinds;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Player;

namespace Brindlemoor;

/// <summary>
/// The feedback side of the UI kit in one room: key hints drawn with key sprites (switching between
/// keyboard and gamepad as the player uses them), an outlined crate that pulses, the crosshair with
/// its pick-up prompt, and a blinking marker over a barrel.
/// </summary>
public static class UiKitDemo2Scene
{
    public const string Name = "UiKitDemo2";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(new Color(0.55f, 0.70f, 0.86f), new Vector3(0f, 1.7f, -4f), new Vector3(0f, 0.8f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), new Color(0.42f, 0.44f, 0.50f));
        SceneKit.SceneLoader();
        var crate = BuildRoom();

        // key hints
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        var rebind = new SceneObject("RebindActionManager");
        // The object is switched off while the component is added and given its sprites, so the
        // sprite set is already in place when the object becomes active.
        rebind.SetActive(false);
        rebind.AddComponent<RebindActionManager>().spriteAsset = keySprites;
        rebind.SetActive(true);

        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        var title = UIFactory.CreateLabel("Title", hud.Transform, "<b>Key hints, outlines, crosshair and blinking</b>",
            new Vector2(0, 320), new Vector2(1200, 50), 30f, TextAnchor.MiddleCenter);
        title.color = new Color(0.12f, 0.13f, 0.16f);
        // AddComponent returns the driver with empty fields, and the lines below fill them. The
        // panels are created without text, which only the driver's refresh supplies.
        var driver = hud.SceneObject.AddComponent<HintDriver>();
        driver.hints = HintPanel("Hints", hud.Transform, new Vector2(-430, -250), keySprites);
        driver.padHints = HintPanel("Pad Hints", hud.Transform, new Vector2(430, -250), keySprites);
        driver.crosshair = BuildCrosshair(hud.Transform, keySprites);
        driver.crate = crate;
    }

    /// <summary>The floor and wall, the outlined crate in the crosshair, and a barrel whose marker blinks. Returns the crate.</summary>
    private static Transform BuildRoom()
    {
        ModelKit.Solid("Floor", PrimitiveShape.Plane, new Vector3(12f, 0f, 12f), Vector3.Zero, new Color(0.55f, 0.48f, 0.38f));
        ModelKit.Solid("Back Wall", PrimitiveShape.Box, new Vector3(12f, 4f, 0.3f), new Vector3(0f, 2f, 5f), new Color(0.86f, 0.83f, 0.76f));

        // the crate in the crosshair, outlined while the camera is near
        Resources.Register(OutlineExtensions.DEFAULT_OUTLINE, new OutlineConfig(OutlineExtensions.DEFAULT_OUTLINE)
        {
            color = new Color(1f, 0.79f, 0.32f), width = 4f, outlineMode = OutlineMode.OutlineVisible,
        });
        var crate = Crates.Box.Instantiate(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        crate.Name = "Crate";
        crate.AddComponent<CorvaneOutline>();
        // The same 6 is passed as the range to showInteraction in HintDriver.Update. Change both
        // together, or the outline and the prompt will work with different distances.
        crate.AddComponent<OutlineDistanceActivator>().setRangeToEnable(6f);
        crate.AddComponent<PulseWidthOutline>().activatePulse(4f);

        // a barrel whose marker blinks
        var barrel = ModelKit.Solid("Barrel", PrimitiveShape.Cylinder, new Vector3(0.8f, 2.4f, 0.8f), new Vector3(-2.2f, 0.6f, 1f), new Color(0.35f, 0.45f, 0.30f));
        var marker = ModelKit.Solid("Marker", PrimitiveShape.Sphere, new Vector3(0.4f), Vector3.Zero, new Color(0.95f, 0.25f, 0.2f), barrel.Transform);
        // The marker is a child of the barrel, so it is placed in world space after it is
        // parented; this replaces the zero position passed above.
        marker.Transform.Position = new Vector3(-2.2f, 1.9f, 1f);
        // Switched off until the blinking component has its interval and its renderer, so it
        // doesn't become active with an empty list.
        marker.SceneObject.SetActive(false);
        var blink = marker.SceneObject.AddComponent<BlinkingObject>();
        blink.intervalInSeconds = 0.4f;
        blink.renderers.Add(marker.GetComponent<MeshRenderer>()!);
        marker.SceneObject.SetActive(true);
        return crate.Transform;
    }

    private static TextLabel HintPanel(string name, Transform hud, Vector2 at, SpriteAsset keySprites)
    {
        // The label is 30 units narrower and 20 lower than its panel, which leaves a margin of 15
        // at the sides and 10 above and below when it is centred.
        var panel = UIFactory.CreateImage(name + " Panel", hud, at, new Vector2(380, 190), new Color(0.1f, 0.11f, 0.14f, 0.78f));
        var hints = UIFactory.CreateLabel(name, panel.Transform, "", new Vector2(0, 0), new Vector2(350, 170), 24f, TextAnchor.MiddleLeft);
        hints.color = Color.white;
        hints.lineSpacing = 6f;
        hints.spriteAsset = keySprites;
        return hints;
    }

    /// <summary>The crosshair with its hold ring and its prompt.</summary>
    private static FocusItemInteractionView BuildCrosshair(Transform hud, SpriteAsset keySprites)
    {
        var crossObj = new SceneObject("Crosshair");
        crossObj.Transform.SetParent(hud);
        crossObj.AddComponent<RectTransform>().Stretch();
        // The object stays inactive while the canvas and the view are added and the view's images,
        // label and sprites are assigned. Activate it only after the last assignment, so that the
        // view starts with its references set.
        crossObj.SetActive(false);
        crossObj.AddComponent<Canvas>().sortingOrder = 5;
        var view = crossObj.AddComponent<FocusItemInteractionView>();
        var ringSprite = UiKitBuilder.ringSprite(64, 5f, "ring");
        var dotSprite = UiKitBuilder.ringSprite(16, 8f, "dot");
        view.ringCrosshair = ringSprite;
        view.dotCrosshair = dotSprite;
        view.crosshair_img = UIFactory.CreateImage("Ring", crossObj.Transform, Vector2.Zero, new Vector2(44, 44), Color.white, ringSprite);
        // Has the same position, size and sprite as the white ring. The radial fill lets it show
        // just a part of the circle, so the value set in Update appears as an arc along that ring.
        view.crosshair_value = UIFactory.CreateImage("Hold", crossObj.Transform, Vector2.Zero, new Vector2(44, 44), new Color(1f, 0.79f, 0.32f), ringSprite);
        view.crosshair_value.type = ImageType.Filled;
        view.crosshair_value.fillMethod = FillMethod.Radial360;
        view.crosshairHome_img = UIFactory.CreateImage("Dot", crossObj.Transform, Vector2.Zero, new Vector2(8, 8), Color.white, dotSprite);
        var prompt = UIFactory.CreateImage("Prompt", crossObj.Transform, new Vector2(0, -60), new Vector2(320, 44), new Color(0.1f, 0.11f, 0.14f, 0.78f));
        view.interaction = prompt.SceneObject;
        view.interaction_txt = UIFactory.AddFillLabel(prompt.Transform, "", 24f);
        view.interaction_txt.color = Color.white;
        view.interaction_txt.alignment = TextAnchor.MiddleCenter;
        view.interaction_txt.spriteAsset = keySprites;
        view.itemActionColor = new Color(1f, 1f, 1f, 1f);
        crossObj.SetActive(true);
        return view;
    }

    /// <summary>Fills the hint panels from the rebinding service and keeps the crosshair prompt on the crate.</summary>
    private sealed class HintDriver : Behaviour
    {
        public TextLabel? hints, padHints;
        public FocusItemInteractionView? crosshair;
        public Transform? crate;
        /// <summary>
        /// Progress shown on the hold ring, from 0 up to but not including 1. It is driven by time
        /// alone and doesn't read the interact key.
        /// </summary>
        private float hold;

        protected override void Start()
        {
            var m = RebindActionManager.getInstance()!;
            // The panels get their text only through this event, so the subscription has to come
            // before the updateBindingStrings call below.
            m.OnBindingStringsUpdated += refresh;
            // show the keyboard until the player touches something
            m.lastActiveDevice = Keyboard.current;
            m.updateBindingStrings();
            crosshair?.setVisibilityBar(true);
        }

        private void refresh()
        {
            // Line looks up an action by map and action name, so both must exist in the input
            // asset. An action without a binding text shows a dash, as in "-  Jump".
            var m = RebindActionManager.getInstance()!;
            string Line(string map, string action, string text) =>
                $"{m.getKeyBinding(InputManager.Input.asset.FindActionMap(map)![action]) ?? "-"}  {text}";
            if (hints)
                hints!.text = string.Join("\n", Line("Player", "Interact", "Pick up"), Line("Player", "Jump", "Jump"),
                    Line("Player", "Sprint", "Sprint"), Line("UI", "ToggleTablet", "Tablet"));
            if (padHints)
            {
                // Turns a control path into a sprite name and then into a text tag. The paths are
                // fixed here, so this panel doesn't follow rebinding as the other one does.
                string Tag(string path) => RebindActionManager.getSpriteTag(RebindActionManager.getSpriteName(path));
                padHints!.text = string.Join("\n",
                    $"{Tag("<Gamepad>/buttonSouth")}  Pick up   {Tag("<Gamepad>/leftTrigger")}  Jump",
                    $"{Tag("<Gamepad>/leftStick")}  Move   {Tag("<Gamepad>/leftTrigger")}  Grid",
                    $"{Tag("<Gamepad>/leftShoulder")} {Tag("<Gamepad>/rightShoulder")}  Tabs",
                    $"{RebindActionManager.getMouseIcon("LMB")}  Use   {Tag("<Mouse>/scroll")}  Rotate");
            }
        }

        protected override void Update()
        {
            // Without a crosshair or a crate the frame ends here, and the hold value stays where
            // it was.
            if (!crosshair || !crate) return;
            var m = RebindActionManager.getInstance();
            // Falls back to "LMB" when there is no binding service or it has no text for the
            // action.
            var key = m?.getKeyBinding(InputManager.Player.Interact) ?? "LMB";
            // With the camera at (0, 1.7, -4) and the crate at (0, 0.5, 0), the distance is the
            // square root of 1.44 + 16, about 4.18, which is within the range of 6.
            float d = Vector3.Distance(Camera.main!.Transform.Position, crate!.Position);
            crosshair!.showInteraction(d, 6f, "Crate", "Look closer", $"{key} Pick up crate");
            // Adds half a unit per second, so the ring takes two seconds to fill. The remainder
            // wraps it without losing the excess: at 0.99, a frame of 0.04 seconds adds 0.02 and
            // leaves 0.01.
            hold = (hold + Time.deltaTime * 0.5f) % 1f;
            crosshair.setValueInteractionBar(hold);
        }
    }

}
