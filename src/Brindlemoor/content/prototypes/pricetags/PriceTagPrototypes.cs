/*
 * Builds the price tag that hangs on a rack and the screen popup in which its price is edited. A
 * tag goes through attach, which makes a node on the rack's mount and runs the prototype's build
 * on it, giving a solid board, an aim box and a world-space text face. The popup comes from
 * buildEditor, a separate path that makes a new canvas on each call and returns it switched off.
 * Both mostly create widgets and store references to them in view components. Texts start blank,
 * or as a dash for the tag's price, and no click handler is attached here.
 */
using System.Numerics;
using Motrix.UI;
using Motrix;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.PriceTag;
using Tidewell.UI.Tablet;
using Tidewell.UI;

namespace Tidewell.Content.Prototypes.PriceTags;

/// <summary>
/// The price tag every rack carries on its front, and the price editor's popup: the tag is a small
/// board with the commodity's name, the price and "/pcs", a lock and a player-only badge; the
/// editor shows the commodity, its market and cost prices, the profit, the bonus, and the price as a slider over the price band with its typed number and a stepper.
/// </summary>
public static class PriceTagPrototypes
{
    public const string Family = "pricetags";
    public const string TagName = "Price Tag", EditorName = "Edit Price Tag View";
    /// <summary>
    /// In metres. The face canvas in build repeats the width and height by hand as 360 by 160 units
    /// at 0.001 metres each, so a change here needs the same change there.
    /// </summary>
    public static readonly Vector3 BoardSize = new(0.36f, 0.16f, 0.015f);
    private static readonly Color Board = new(0.97f, 0.95f, 0.88f), Ink = new(0.12f, 0.12f, 0.14f), Lock = new(0.85f, 0.6f, 0.1f), PlayerOnly = new(0.25f, 0.5f, 0.9f);

    /// <summary>
    /// The clickable tag on a rack's front: a part of every rack kind. The rack turns its aim box off
    /// while it has nothing to price, so the tag asks for no collider of its own.
    /// </summary>
    public static readonly Prototype Tag = new(Family, "price-tag", TagName, build);

    public static void register() => Prototypes.Register(Tag);

    /// <summary>Puts a clickable price tag on a rack's mount, facing out of the rack's front (+Z).</summary>
    public static PriceTagObject attach(Transform mount)
    {
        // The node sits at the mount's origin, so the mount alone decides where the tag hangs and
        // which way it faces.
        var root = ModelKit.Node(mount, TagName, Vector3.Zero);
        Tag.BuildInto(root);
        // Never null after BuildInto, because build puts the PriceTagObject on this same root
        // node.
        return root.GetComponent<PriceTagObject>()!;
    }

    private static void build(SceneObject root, Prototype kind)
    {
        ModelKit.Solid("Board", PrimitiveShape.Box, BoardSize, Vector3.Zero, Board, root.Transform);
        var collider = root.AddComponent<BoxCollider>();
        // The aim box is larger than the board: 0.38 by 0.18 by 0.055 m. Its front lies at z
        // 0.0275, ahead of the text face at 0.0095, so aiming meets the box first.
        collider.size = BoardSize + new Vector3(0.02f, 0.02f, 0.04f);
        var aim = root.AddComponent<InteractableObject>();

        var canvas = UIFactory.CreateCanvas("Tag Face", null, 0, root.Transform);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(360, 160);
        // Half the board's depth plus 2 mm, 0.0075 + 0.002 = 0.0095. Without the gap the face
        // would lie in the board's front surface and flicker against it.
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, BoardSize.Z / 2f + 0.002f);
        // A world canvas is read from its back, so the half turn makes the text readable from +Z,
        // the rack's front.
        canvas.Transform.LocalRotation = MathX.FromEuler(new Vector3(0f, 180f, 0f));
        canvas.Transform.LocalScale = new Vector3(0.001f);
        var view = canvas.SceneObject.AddComponent<PriceTagView>();
        // The title spans x -170 to 130 and the logos begin at 132 (150 less half of 36), so a
        // wider title would run under them.
        view.title_txt = label(canvas.Transform, "Title", new Vector2(-20, 45), new Vector2(300, 50), 30f, TextAnchor.MiddleLeft);
        view.price_txt = label(canvas.Transform, "Price", new Vector2(-40, -25), new Vector2(220, 80), 56f, TextAnchor.MiddleRight);
        view.qty_txt = label(canvas.Transform, "Qty", new Vector2(120, -35), new Vector2(110, 50), 28f, TextAnchor.MiddleLeft);
        // Both logos take the same spot in the corner and start hidden; shown together they would
        // cover each other.
        view.lockedLogo = UIFactory.CreateImage("Locked", canvas.Transform, new Vector2(150, 50), new Vector2(36, 36), Lock).SceneObject;
        view.onlyPlayerLogo = UIFactory.CreateImage("Only Player", canvas.Transform, new Vector2(150, 50), new Vector2(36, 36), PlayerOnly).SceneObject;
        view.lockedLogo.SetActive(false);
        view.onlyPlayerLogo.SetActive(false);
        view.price_txt.text = "-";

        // Added once the view and the aim component exist, since it ties the two together: the
        // view shows the price, the interactable takes the aim.
        var tag = root.AddComponent<PriceTagObject>();
        tag.priceTagView = view;
        tag.interactableObject = aim;
    }

    private static TextLabel label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor anchor)
    {
        var l = UIFactory.CreateLabel(name, parent, "", position, size, fontSize, anchor);
        l.color = Ink;
        // The text takes no pointer hits, so it can't block what lies behind it.
        l.raycastTarget = false;
        return l;
    }

    /// <summary>The editor popup, hidden until a tag is clicked.</summary>
    public static EditPriceTagView buildEditor(Vector2 reference)
    {
        var canvas = UIFactory.CreateCanvas(EditorName, reference, 70);
        var root = canvas.Transform;
        // The panel is a sibling of the widgets, not their parent: moving it would leave them
        // behind. It is made first so that they draw over it, and it does take pointer hits.
        var panel = UIFactory.CreateImage("Panel", root, Vector2.Zero, new Vector2(720, 660), new Color(0.12f, 0.13f, 0.16f, 0.96f));
        panel.raycastTarget = true;
        TextLabel text(string name, Vector2 at, float size = 26f, TextAnchor anchor = TextAnchor.MiddleLeft, float width = 320f)
        {
            var l = UIFactory.CreateLabel(name, root, "", at, new Vector2(width, 44), size, anchor);
            l.color = Color.white;
            l.raycastTarget = false;
            return l;
        }

        // The slider input: its title, the typed number and the slider over the commodity's price band.
        var inputObject = UIFactory.CreateElement("Price Input", root, new Vector2(0, -5), new Vector2(680, 110)).SceneObject;
        // Kept inactive while the component is added and its fields are filled, then switched on,
        // so that code run on enabling finds its label, field and slider in place. The stepper
        // below follows the same order.
        inputObject.SetActive(false);
        var input = inputObject.AddComponent<PriceTagInput>();
        input.title_txt = UIFactory.CreateLabel("Input Title", inputObject.Transform, "", new Vector2(-170, 35), new Vector2(320, 36), 24f);
        input.title_txt.color = Color.white;
        input.inputField = UIFactory.CreateInputField("Typed Price", inputObject.Transform, new Vector2(-250, -10), "", new Vector2(120, 50));
        var control = UIFactory.CreateElement("Price Slider", inputObject.Transform, new Vector2(80, -10), new Vector2(440, 80)).SceneObject.AddComponent<ControlSlider>();
        // The range 0 to 1 is a starting value; the commodity's price band has to be set before
        // the slider means a price.
        control.slider = UIFactory.CreateSlider("Slider", control.Transform, Vector2.Zero, 0f, 1f, 0f, new Vector2(420, 28));
        control.min_txt = UIFactory.CreateLabel("Min", control.Transform, "", new Vector2(-170, -32), new Vector2(80, 30), 20f);
        control.max_txt = UIFactory.CreateLabel("Max", control.Transform, "", new Vector2(170, -32), new Vector2(80, 30), 20f, TextAnchor.MiddleRight);
        control.min_txt.color = Color.white;
        control.max_txt.color = Color.white;
        input.controlSlider = control;
        inputObject.SetActive(true);

        var stepperObject = UIFactory.CreateElement("Price Stepper", root, new Vector2(0, -120), new Vector2(420, 70)).SceneObject;
        stepperObject.SetActive(false);
        var stepper = stepperObject.AddComponent<SingleStepperNumberWithInput>();
        stepper.decrement_btn = UIFactory.CreateButton("Decrement", stepperObject.Transform, "-", new Vector2(-150, 0), new Vector2(70, 60));
        stepper.increment_btn = UIFactory.CreateButton("Increment", stepperObject.Transform, "+", new Vector2(150, 0), new Vector2(70, 60));
        stepper.inputNumber_text = UIFactory.CreateInputField("Number", stepperObject.Transform, Vector2.Zero, "", new Vector2(200, 60));
        stepper.title_txt = UIFactory.CreateLabel("Stepper Title", stepperObject.Transform, "", new Vector2(0, 55), new Vector2(400, 36), 24f, TextAnchor.MiddleCenter);
        stepper.title_txt.color = Color.white;
        stepperObject.SetActive(true);

        var view = canvas.SceneObject.AddComponent<EditPriceTagView>();
        view.tittle_txt = text("Heading", new Vector2(0, 290), 34f, TextAnchor.MiddleCenter, 680f);
        view.icon_img = UIFactory.CreateImage("Icon", root, new Vector2(-280, 220), new Vector2(80, 80), Color.white);
        view.title_txt = text("Commodity", new Vector2(-40, 220), 30f, TextAnchor.MiddleLeft, 400f);
        view.marketPriceTitle_txt = text("Market Title", new Vector2(-170, 160));
        view.marketPrice_txt = text("Market", new Vector2(170, 160), 26f, TextAnchor.MiddleRight);
        view.buyCostTitle_txt = text("Cost Title", new Vector2(-170, 120));
        view.buyCost_txt = text("Cost", new Vector2(170, 120), 26f, TextAnchor.MiddleRight);
        view.profitTitle_txt = text("Profit Title", new Vector2(-170, 80));
        view.profit_txt = text("Profit", new Vector2(170, 80), 26f, TextAnchor.MiddleRight);
        view.priceBonusContainer = UIFactory.CreateElement("Price Bonus", root, new Vector2(0, -205), new Vector2(680, 40)).SceneObject;
        view.priceBonusTitle_txt = UIFactory.CreateLabel("Bonus Title", view.priceBonusContainer.Transform, "", new Vector2(-170, 0), new Vector2(320, 40), 22f);
        view.priceBonus_txt = UIFactory.CreateLabel("Bonus", view.priceBonusContainer.Transform, "", new Vector2(170, 0), new Vector2(320, 40), 22f, TextAnchor.MiddleRight);
        // A child of the canvas root, not of the bonus container, so hiding the container leaves
        // this line as it is.
        view.priceBonusInfo_txt = text("Bonus Info", new Vector2(0, -235), 20f, TextAnchor.MiddleCenter, 680f);
        view.priceBonusContainer.SetActive(false);
        view.infoPrice_txt = text("Special Note", new Vector2(0, -175), 20f, TextAnchor.MiddleCenter, 680f);
        view.priceTagInput = input;
        view.priceTagInputStepper = stepper;
        view.submit_btn = UIFactory.CreateButton("Submit", root, "", new Vector2(120, -290), new Vector2(200, 56));
        // The caption is the label CreateButton made inside the button, fetched here so the view
        // can change its text.
        view.updatePrice_txt = view.submit_btn.GetComponentInChildren<TextLabel>();
        view.close_btn = UIFactory.CreateButton("Close", root, "X", new Vector2(320, 290), new Vector2(56, 56));
        // Disables the canvas component and leaves the object active, so the popup is shown by
        // enabling the canvas again.
        canvas.Enabled = false;
        return view;
    }
}
