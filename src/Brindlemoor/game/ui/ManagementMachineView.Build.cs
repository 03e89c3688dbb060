/*
 * Assembles the management terminal's screen in code and hands back the view that opens it. One
 * method makes the camera shot, a world-space canvas under the desk and a ManagementPanel on that
 * canvas, then fills the panel's fields with the buttons, images and page objects as it creates
 * them. Local functions build the parts that repeat, so both tabs share one layout. No click
 * handlers are attached here: the panel wires its own buttons, and the view passes clicks on the
 * desk to the panel.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Player.Interaction;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI;

public partial class ManagementMachineView
{
    /// <summary>
    /// At 1000 pixels per metre this makes a face 1 by 0.62 units before any scaling of the desk.
    /// The positions and sizes below are fixed pixel values laid out for this area, so changing it
    /// alone does not move them.
    /// </summary>
    private static readonly Vector2 ManagementScreenPixels = new(1000f, 620f);
    private const float ManagementPixelsPerMetre = 1000f;

    /// <summary>
    /// The monitor's screen on a desk (<paramref name="root"/>, its monitor the aim target): a canvas in
    /// the world at <paramref name="screenAt"/> (local to the desk) with the Seeds and Stock tabs, their
    /// Plant and Fish pages and Logout; and the camera shot <paramref name="cameraName"/> at
    /// <paramref name="camera"/>, looking at the screen's place <paramref name="screen"/>.
    /// </summary>
    internal static ManagementMachineView BuildManagementScreen(SceneObject root, InteractableObject interactable, Tidewell.Commodity.DatabaseCommodity? commodities,
        Vector3 screenAt, string cameraName, Vector3 camera, Vector3 screen)
    {
        // The shot starts inactive and at idle priority, the same state closeMachine restores;
        // openMachine raises the priority and switches it on.
        var shot = new SceneObject(cameraName);
        shot.SetActive(false);
        var cam = shot.AddComponent<VirtualCamera>();
        cam.priority = ManagementPanel.IdlePriority;
        cam.fieldOfView = 50f;
        cam.blendTime = 0.5f;
        shot.Transform.Position = camera;
        // Camera and screen are world positions, unlike screenAt, because the shot is not parented
        // to the desk. They must differ: normalizing a zero vector gives no usable direction.
        shot.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(screen - camera), Vector3.UnitY);

        var canvas = UIFactory.CreateCanvas("Screen", null, 0, root.Transform);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = ManagementScreenPixels;
        canvas.Transform.LocalPosition = screenAt;
        canvas.Transform.LocalScale = new Vector3(1f / ManagementPixelsPerMetre);
        // Its face: hidden from behind (the monitor is in the way) and behind walls.
        canvas.hideFromBehind = true;
        // The panel keeps the canvas as its raycaster, which it switches on only while the
        // terminal is in use, and the shot whose priority it raises and lowers.
        var panel = canvas.SceneObject.AddComponent<ManagementPanel>();
        panel.graphicRaycaster = canvas;
        panel.virtualCamera = cam;
        // With no database the panel keeps its default lookup, which returns null. An id the
        // database does not find also gives null, and the list then shows it as "#12", for
        // example.
        if (commodities is not null) panel.commodityName = id => commodities.find(id)?.getCommodityName();
        var back = UIFactory.CreateImage("Background", canvas.Transform, Vector2.Zero, ManagementScreenPixels, new Color(0.08f, 0.1f, 0.11f, 1f));
        back.raycastTarget = false;
        var header = UIFactory.CreateLabel("Header", canvas.Transform, "Store Management", new Vector2(-250f, 270f), new Vector2(460f, 50f), 30f, TextAnchor.MiddleLeft);
        header.color = UiKitBuilder.TextColor;

        (Button button, Image bg) Tab(string name, string text, Vector2 at, Vector2 size)
        {
            var b = UIFactory.CreateButton(name, canvas.Transform, text, at, size);
            // The panel shows the selected tab by recolouring this image, so the button's target
            // graphic has to be an Image; the cast throws otherwise.
            var image = (Image)b.targetGraphic!;
            if (b.GetComponentInChildren<TextLabel>(includeInactive: true) is { } l) { l.color = Color.white; l.fontSize = 24f; }
            return (b, image);
        }
        (panel.seedTab, panel.seedBg) = Tab("Seeds Tab", "Seeds", new Vector2(-330f, 200f), new Vector2(300f, 60f));
        (panel.stockTab, panel.stockBg) = Tab("Stock Tab", "Stock", new Vector2(-20f, 200f), new Vector2(300f, 60f));
        panel.logoutBtn = UIFactory.CreateButton("Logout", canvas.Transform, "Logout", new Vector2(380f, 270f), new Vector2(180f, 50f));

        // Nothing is hidden here, so both pages start out switched on. The panel's onStart selects
        // Seeds and its Plant page; the Fish page of Stock is switched off when the Stock tab is
        // first clicked.
        SceneObject TabContent(string name, out Button plant, out Image plantBg, out SceneObject plantContent, out Button fish, out Image fishBg, out SceneObject fishContent)
        {
            var content = UIFactory.CreateElement(name, canvas.Transform, new Vector2(0f, -70f), new Vector2(960f, 460f)).SceneObject;
            (plant, plantBg) = PageButton(content.Transform, "Plant", new Vector2(-390f, 150f));
            (fish, fishBg) = PageButton(content.Transform, "Fish", new Vector2(-390f, 80f));
            plantContent = PageList(content.Transform, "Plant List");
            fishContent = PageList(content.Transform, "Fish List");
            return content;
        }
        (Button, Image) PageButton(Transform parent, string text, Vector2 at)
        {
            var b = UIFactory.CreateButton(text + " Page", parent, text, at, new Vector2(170f, 56f));
            if (b.GetComponentInChildren<TextLabel>(includeInactive: true) is { } l) { l.color = Color.white; l.fontSize = 22f; }
            return (b, (Image)b.targetGraphic!);
        }
        // The list is a single label with one line per entry. The panel finds it by searching the
        // page's children for a TextLabel, so another label placed ahead of it would receive the
        // text instead.
        SceneObject PageList(Transform parent, string name)
        {
            var list = UIFactory.CreateImage(name, parent, new Vector2(95f, 0f), new Vector2(760f, 440f), new Color(0.05f, 0.255f, 0.294f, 1f));
            list.raycastTarget = false;
            var text = UIFactory.CreateLabel("Lines", list.Transform, ManagementPanel.NothingText, Vector2.Zero, new Vector2(720f, 410f), 24f, TextAnchor.UpperLeft);
            text.color = UiKitBuilder.TextColor;
            text.raycastTarget = false;
            return list.SceneObject;
        }
        // The out values follow the order Plant button, image, page, then Fish. The assignment
        // after each call must keep that order, since swapped pages have the same types and would
        // still compile.
        panel.seedContent = TabContent("Seeds", out var ps, out var psBg, out var psC, out var fs, out var fsBg, out var fsC);
        (panel.plantSeedMenu, panel.plantSeedBg, panel.plantSeedContent, panel.fishSeedMenu, panel.fishSeedBg, panel.fishSeedContent) = (ps, psBg, psC, fs, fsBg, fsC);
        panel.stockContent = TabContent("Stock", out var pk, out var pkBg, out var pkC, out var fk, out var fkBg, out var fkC);
        (panel.plantStockMenu, panel.plantStockBg, panel.plantStockContent, panel.fishStockMenu, panel.fishStockBg, panel.fishStockContent) = (pk, pkBg, pkC, fk, fkBg, fkC);

        // The view sits on the desk's root, and its interactable is set before returning so that
        // onStart need not search the children for one.
        var view = root.AddComponent<ManagementMachineView>();
        view.managementPanel = panel;
        view.interactableObject = interactable;
        return view;
    }
}
