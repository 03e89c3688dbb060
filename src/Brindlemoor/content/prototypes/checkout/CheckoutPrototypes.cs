using System.Numerics;
using Corvane.Dazu.Modules.Message;
using Motrix.UI;
using Motrix;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.Store.Checkout;
using Tidewell.Store;
using Tidewell.Content.CharacterLooks;

namespace Tidewell.Content.Prototypes.Checkout;

/// <summary>
/// The checkout's machines on the counter: the register with its tilted screen, its drawer of notes
/// and the change tray, the card terminal with its screen, keypad and close-up camera, and the hired
/// cashier's figure. Each is placed once, on the checkout the scene puts at the counter.
/// </summary>
public static class CheckoutPrototypes
{
    public const string Family = "checkout";
    public const string RegisterName = "Register", RegisterBaseName = "Base", RegisterScreenBackName = "Screen Back",
        CardTerminalName = "Card Terminal", CashierFigureName = "Hired Cashier";

    /// <summary>The notes in the register's drawer: together they make any change from 1 to 50.</summary>
    public static readonly int[] DrawerNotes = { 1, 5, 10, 20, 50 };

    private static readonly Color RegisterBody = new(0.22f, 0.24f, 0.27f);
    private static readonly Color TrayColor = new(0.55f, 0.57f, 0.6f);
    private static readonly Color NoteGreen = new(0.55f, 0.75f, 0.5f);
    private static readonly Color TerminalBody = new(0.14f, 0.15f, 0.17f);
    private static readonly Color CardBlue = new(0.2f, 0.35f, 0.8f);

    /// <summary>The register: its view, and aim boxes on its body and screen that start cashier mode.</summary>
    public static readonly Prototype Register = new(Family, "register", RegisterName, buildRegister, needsCollider: true);

    /// <summary>A note of the change, copied from the drawer onto the tray for each click on a note button.</summary>
    public static readonly Prototype Note = new(Family, "note", "Note", (root, _) => ModelKit.AddSolid(root, PrimitiveShape.Box, new Vector3(0.12f, 0.004f, 0.06f), NoteGreen));

    /// <summary>The card terminal a card payment is typed into; its aim box is on only while a card payment waits, so it asks for no collider.</summary>
    public static readonly Prototype CardTerminal = new(Family, "card-terminal", CardTerminalName, buildCardTerminal);

    /// <summary>The hired cashier's figure behind the counter: the clerk's look with an aim box and its message over the head.</summary>
    public static readonly Prototype HiredCashier = new(Family, "hired-cashier", CashierFigureName, buildHiredCashier, needsCollider: true);

    public static void register()
    {
        Prototypes.Register(Register);
        Prototypes.Register(HiredCashier);
        Prototypes.Register(Note);
        Prototypes.Register(CardTerminal);
    }

    /// <summary>The aim targets on a placed register's body and screen, which start cashier mode.</summary>
    public static IEnumerable<InteractableObject> registerAims(CashierMachineView register)
        => new[] { RegisterBaseName, RegisterScreenBackName }.Select(part => register.Transform.Find(part)!.SceneObject.GetComponent<InteractableObject>()!);

    private static TextLabel WorldLabel(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var label = UIFactory.CreateLabel(name, parent, text, position, size, fontSize, anchor);
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    private static Canvas WorldCanvas(string name, Transform parent, Vector3 localPosition, Vector3 localEuler, Vector2 pixels, float metresPerPixel)
    {
        var canvas = UIFactory.CreateCanvas(name, null, 0, parent);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = pixels;
        canvas.Transform.LocalPosition = localPosition;
        canvas.Transform.LocalRotation = MathX.FromEuler(localEuler);
        canvas.Transform.LocalScale = new Vector3(metresPerPixel);
        return canvas;
    }

    private static void buildRegister(SceneObject root, Prototype kind)
    {
        var reg = root.Transform;
        ModelKit.Solid(RegisterBaseName, PrimitiveShape.Box, new Vector3(0.7f, 0.12f, 0.5f), new Vector3(0f, 0.06f, 0f), RegisterBody, reg);
        ModelKit.Solid(RegisterScreenBackName, PrimitiveShape.Box, new Vector3(0.66f, 0.46f, 0.04f), new Vector3(0f, 0.42f, -0.12f), RegisterBody, reg, new Vector3(-20f, 0f, 0f));

        var panel = buildRegisterScreen(reg);

        var view = reg.SceneObject.AddComponent<CashierMachineView>();
        view.cashierMachinePanel = panel;

        buildDrawer(reg, view);
        var tray = buildChangeTray(reg);
        view.interactableGivenMoney = tray;

        // Aiming at the register's body or its screen starts cashier mode, as the counter does.
        foreach (var part in new[] { RegisterBaseName, RegisterScreenBackName })
        {
            var solid = reg.Find(part)!.SceneObject;
            solid.AddComponent<BoxCollider>();
            solid.AddComponent<InteractableObject>();
        }
    }

    /// <summary>The register's screen: the sale's lines, the total, the amount received and the change, the balance and the level.</summary>
    private static CashierMachinePanel buildRegisterScreen(Transform reg)
    {
        // The screen faces the player: turned half round and tilted back as far as its housing (after the
        // half turn a tilt away from the player is a positive one), just in front of the housing's face.
        var canvas = WorldCanvas("Register Screen", reg, new Vector3(0f, 0.428f, -0.098f), new Vector3(20f, 180f, 0f), new Vector2(620, 420), 0.001f);
        var panelImage = UIFactory.CreateImage("Panel", canvas.Transform, Vector2.Zero, new Vector2(620, 420), CashierMachinePanel.NormalBackground);
        panelImage.raycastTarget = false;
        var panel = canvas.SceneObject.AddComponent<CashierMachinePanel>();
        var ink = CashierMachinePanel.NormalText;
        panel.title_txt = WorldLabel(canvas.Transform, "Title", "", new Vector2(-120, 185), new Vector2(360, 40), 28f, ink);
        var balance = canvas.SceneObject.AddComponent<StoreBalance>();
        balance.title_txt = WorldLabel(canvas.Transform, "Balance Title", "", new Vector2(200, 195), new Vector2(200, 24), 16f, ink, TextAnchor.MiddleRight);
        balance.money_txt = WorldLabel(canvas.Transform, "Balance", "", new Vector2(200, 172), new Vector2(200, 26), 20f, ink, TextAnchor.MiddleRight);
        panel.storeBalance = balance;
        var level = canvas.SceneObject.AddComponent<StoreLevel>();
        level.storeLevel_txt = WorldLabel(canvas.Transform, "Level", "", new Vector2(-120, 152), new Vector2(360, 24), 16f, ink);
        panel.storeLevel = level;

        var header = UIFactory.CreateElement("Header", canvas.Transform, new Vector2(0, 118), new Vector2(600, 28)).SceneObject.AddComponent<TitleCashierSlotItem>();
        (header.name_txt, header.quantity_txt, header.price_txt, header.summary_txt) = Columns(header.Transform, 18f, ink);
        panel.titleCashierSlotItem = header;
        var lines = UIFactory.CreateElement("Lines", canvas.Transform, new Vector2(0, 10), new Vector2(600, 180));
        panel.cashierSlotItemContainer = lines.Transform;
        panel.templateSlotItem = new Template("Cashier Line", o =>
        {
            var rt = o.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(600, 30);
            var item = o.AddComponent<CashierSlotItem>();
            (item.name_txt, item.quantity_txt, item.price_txt, item.summary_txt) = Columns(o.Transform, 20f, ink);
        });
        var vertical = lines.SceneObject.AddComponent<VerticalLayoutGroup>();
        vertical.spacing = 2f;
        panel.total = PriceRow(canvas.Transform, "Total Row", new Vector2(0, -110));
        panel.receive = PriceRow(canvas.Transform, "Received Row", new Vector2(0, -146));
        panel.changeToGive = PriceRow(canvas.Transform, "Change Row", new Vector2(0, -182));
        return panel;
    }

    /// <summary>The drawer of notes in front of the screen, each a button that puts its note on the tray.</summary>
    private static void buildDrawer(Transform reg, CashierMachineView view)
    {
        // The drawer of notes in front of the screen, and the tray to its right. A solid of the kit is
        // scaled to its size, so the labels and the pile hang from the register, not from the solids.
        const float buttonTop = 0.15f;
        for (int i = 0; i < DrawerNotes.Length; i++)
        {
            var centre = new Vector3(-0.26f + i * 0.13f, 0.135f, 0.16f);
            var b = ModelKit.Solid($"Note {DrawerNotes[i]}", PrimitiveShape.Box, new Vector3(0.11f, 0.03f, 0.07f), centre, NoteGreen, reg).SceneObject;
            b.AddComponent<BoxCollider>();
            // Under the reticle the note shows its outline: which one a click takes.
            var noteOutline = b.AddComponent<Outline>();
            var noteAim = b.AddComponent<InteractableObject>();
            noteAim.setOutlineComponent(noteOutline);
            noteAim.setFocusDistance(3f);
            var dollar = b.AddComponent<InteractableDollar>();
            dollar.nominal = DrawerNotes[i];
            dollar.satuanDollar = Note.Template;
            // Lying on the button's top, read from the till.
            var tag = WorldCanvas($"Note {DrawerNotes[i]} Label", reg, new Vector3(centre.X, buttonTop + 0.002f, centre.Z), new Vector3(90f, 180f, 0f), new Vector2(110, 70), 0.001f);
            dollar.nominal_txt = WorldLabel(tag.Transform, "Nominal", "", Vector2.Zero, new Vector2(110, 70), 40f, Color.black, TextAnchor.MiddleCenter);
            view.interactableDollars.Add(dollar);
        }
    }

    /// <summary>The tray to the drawer's right, where the notes handed over pile up under the amount given.</summary>
    private static InteractableGivenMoney buildChangeTray(Transform reg)
    {
        var trayCentre = new Vector3(0.5f, 0.015f, 0.12f);
        var trayObject = ModelKit.Solid("Change Tray", PrimitiveShape.Box, new Vector3(0.26f, 0.03f, 0.18f), trayCentre, TrayColor, reg).SceneObject;
        trayObject.AddComponent<BoxCollider>();
        var trayOutline = trayObject.AddComponent<Outline>();
        var trayAim = trayObject.AddComponent<InteractableObject>();
        trayAim.setOutlineComponent(trayOutline);
        trayAim.setFocusDistance(3f);
        var tray = trayObject.AddComponent<InteractableGivenMoney>();
        // The pile starts on the tray's top face (0.03 up), a note's half thickness above it.
        tray.dollarsContainer = ModelKit.Node(reg, "Pile", trayCentre + new Vector3(0f, 0.017f, 0f)).Transform;
        // The amount given stands at the tray's far edge, facing the till.
        var trayTag = WorldCanvas("Tray Label", reg, trayCentre + new Vector3(0f, 0.07f, -0.09f), new Vector3(0f, 180f, 0f), new Vector2(200, 70), 0.001f);
        tray.dollarsText = WorldLabel(trayTag.Transform, "Given", "$0", Vector2.Zero, new Vector2(200, 70), 44f, Color.white, TextAnchor.MiddleCenter);
        var rim = tray.dollarsText.SceneObject.AddComponent<UIOutline>();
        rim.effectColor = Color.black;
        return tray;
    }

    private static (TextLabel, TextLabel, TextLabel, TextLabel) Columns(Transform parent, float size, Color ink)
        => (WorldLabel(parent, "Item", "", new Vector2(-170, 0), new Vector2(250, 28), size, ink),
            WorldLabel(parent, "Quantity", "", new Vector2(0, 0), new Vector2(80, 28), size, ink, TextAnchor.MiddleCenter),
            WorldLabel(parent, "Price", "", new Vector2(110, 0), new Vector2(110, 28), size, ink, TextAnchor.MiddleRight),
            WorldLabel(parent, "Summary", "", new Vector2(230, 0), new Vector2(120, 28), size, ink, TextAnchor.MiddleRight));

    private static CashierPriceItem PriceRow(Transform parent, string name, Vector2 position)
    {
        var back = UIFactory.CreateImage(name, parent, position, new Vector2(600, 32), CashierMachinePanel.NormalBackground);
        back.raycastTarget = false;
        var row = back.SceneObject.AddComponent<CashierPriceItem>();
        row.background = back;
        row.title_txt = WorldLabel(back.Transform, "Title", "", new Vector2(-140, 0), new Vector2(300, 30), 22f, CashierMachinePanel.NormalText);
        row.price_txt = WorldLabel(back.Transform, "Price", "", new Vector2(160, 0), new Vector2(260, 30), 24f, CashierMachinePanel.NormalText, TextAnchor.MiddleRight);
        return row;
    }

    private static void buildCardTerminal(SceneObject root, Prototype kind)
    {
        var t = root.Transform;
        var body = ModelKit.Solid("Body", PrimitiveShape.Box, new Vector3(0.16f, 0.05f, 0.26f), new Vector3(0f, 0.025f, 0f), TerminalBody, t).SceneObject;
        body.AddComponent<BoxCollider>();
        body.AddComponent<InteractableObject>().setFocusDistance(3f);
        ModelKit.Solid("Card Slot", PrimitiveShape.Box, new Vector3(0.1f, 0.01f, 0.02f), new Vector3(0f, 0.055f, -0.12f), Color.black, t);
        var card = ModelKit.Solid("Card", PrimitiveShape.Box, new Vector3(0.085f, 0.003f, 0.054f), new Vector3(0f, 0.06f, -0.15f), CardBlue, t).SceneObject;

        // Screen and keypad on the top face, read from the player's side.
        var canvas = WorldCanvas("Terminal Screen", t, new Vector3(0f, 0.052f, 0f), new Vector3(90f, 180f, 0f), new Vector2(150, 250), 0.001f);
        var panel = canvas.SceneObject.AddComponent<CreditCardPanel>();
        var screen = UIFactory.CreateImage("Display", canvas.Transform, new Vector2(0, 95), new Vector2(140, 56), new Color(0.75f, 0.85f, 0.75f));
        screen.raycastTarget = false;
        panel.title_txt = WorldLabel(screen.Transform, "Title", "", new Vector2(0, 16), new Vector2(130, 20), 14f, Color.black, TextAnchor.MiddleCenter);
        panel.amount_txt = WorldLabel(screen.Transform, "Amount", "$0", new Vector2(0, -8), new Vector2(130, 30), 24f, Color.black, TextAnchor.MiddleCenter);
        string[] keys = { "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", "0", "C", "CE" };
        for (int i = 0; i < keys.Length; i++)
        {
            int row = i / 3, col = i % 3;
            var button = UIFactory.CreateButton($"Key {keys[i]}", canvas.Transform, keys[i], new Vector2(-45 + col * 45, 45 - row * 34), new Vector2(40, 30));
            KeyHighlight(button);
            var pad = button.SceneObject.AddComponent<NumPad>();
            pad.key = keys[i];
            pad.numpad_btn = button;
            panel.numpads.Add(pad);
        }
        // The submit key takes the last row's two free places, wide enough for its word on one line.
        panel.submit_btn = UIFactory.CreateButton("Submit", canvas.Transform, Tidewell.Cashier.LangKey.SUBMIT, new Vector2(22.5f, -91), new Vector2(85, 30));
        KeyHighlight(panel.submit_btn);

        var closeUp = ModelKit.Node(t, "Close-up Camera", new Vector3(0f, 0.32f, 0f));
        closeUp.Transform.LocalRotation = MathX.FromEuler(new Vector3(88f, 180f, 0f));
        var cam = closeUp.AddComponent<Camera>();
        cam.depth = 10f;
        cam.fieldOfView = 50f;
        canvas.worldCamera = cam;

        var view = t.SceneObject.AddComponent<CreditCardView>();
        view.creditCardPanel = panel;
        view.cardTransform = card.Transform;
        view.virtualCamera = closeUp;
        view.interactableObject = body.GetComponent<InteractableObject>();
    }

    /// <summary>The key under the pointer (or the pad's selection) lights up plainly, and darkens while pressed.</summary>
    public static readonly Color KeyHighlightColor = new(1f, 0.8f, 0.3f), KeyPressedColor = new(0.85f, 0.6f, 0.15f);

    private static void KeyHighlight(Motrix.UI.Button button)
    {
        var colors = button.colors;
        colors.highlightedColor = KeyHighlightColor;
        colors.selectedColor = KeyHighlightColor;
        colors.pressedColor = KeyPressedColor;
        button.colors = colors;
    }

    private static void buildHiredCashier(SceneObject root, Prototype kind)
    {
        var figure = Tidewell.Content.CharacterLooks.Characters.CharacterOnto(root, PersonLooks.Clerk);
        var aim = root.AddComponent<BoxCollider>();
        aim.center = new Vector3(0f, 0.9f, 0f);
        aim.size = new Vector3(0.5f, 1.8f, 0.4f);
        var npc = root.AddComponent<OfflineCashierNpc>();
        npc.characterObject = figure;
        npc.interactableObject = root.AddComponent<InteractableObject>();
        var head = WorldCanvas("Head Over", root.Transform, new Vector3(0f, 2.1f, 0f), new Vector3(0f, 180f, 0f), new Vector2(400, 90), 0.004f);
        var message = head.SceneObject.AddComponent<HeadOverMessage>();
        message.messageText = WorldLabel(head.Transform, "Message", "", Vector2.Zero, new Vector2(400, 90), 30f, Color.white, TextAnchor.MiddleCenter);
        message.bounceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        npc.headOverMessage = message;
    }
}
