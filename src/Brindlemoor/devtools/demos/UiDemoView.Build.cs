/*
 * Builds a showcase of UI controls in code: three columns on a 1920 by 1080 canvas, and a sign on
 * a second canvas in the world. Build draws the icon and panel sprites into textures first,
 * because the panels and rich text need them. It then makes the status label and hands it to each
 * column builder, whose listeners capture it and write to it, so one line reports what was used in
 * any column. The view that comes back holds that label and the first button.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.DevTools.Demos;

public sealed partial class UiDemoView
{
    /// <summary>The screen: the title, the three columns of controls on nine-sliced panels, and the sign in the world below them.</summary>
    public static UiDemoView Build()
    {
        var icons = MakeIcons();
        // Set before the labels are made: the stock rows and the rich text name their sprites by
        // tag and are given no asset of their own. The default is static, so the change is not
        // limited to this canvas.
        SpriteAsset.Default = icons;
        var panelSprite = MakePanelSprite();

        var canvas = UIFactory.CreateCanvas("Demo Canvas", new Vector2(1920, 1080));
        var root = canvas.Transform;

        var title = UIFactory.CreateLabel("Title", root, "<b>UI controls</b>  <size=24><color=#9fd3ff>mouse, keyboard and gamepad</color></size>",
            new Vector2(0, 490), new Vector2(1800, 70), 44f, TextAnchor.MiddleCenter);
        title.color = Color.white;

        // The columns are 560, 600 and 560 wide, centred at -640, 0 and 640. The left one spans
        // -920 to -360 and the middle one starts at -300, so the gaps are 60 px and the outer
        // margins 40 px.
        var left = Panel(root, "Buttons", new Vector2(-640, 60), new Vector2(560, 820), panelSprite);
        var status = UIFactory.CreateLabel("Status", left, "Press a button", new Vector2(0, 340), new Vector2(500, 40), 24f, TextAnchor.MiddleCenter);
        status.color = new Color(1f, 0.9f, 0.6f);
        var view = canvas.SceneObject.AddComponent<UiDemoView>();
        view.status = status;
        view.firstButton = BuildButtons(left, status, panelSprite);
        BuildLists(Panel(root, "Lists", new Vector2(0, 60), new Vector2(600, 820), panelSprite), status);
        BuildTexts(Panel(root, "Text", new Vector2(640, 60), new Vector2(560, 820), panelSprite), status, icons);
        BuildWorldSign();

        return view;
    }

    /// <summary>The left column: buttons, toggles and a radio group, sliders driving filled images. Returns the first button.</summary>
    private static Button BuildButtons(Transform left, TextLabel status, Sprite panelSprite)
    {
        // One counter is shared by the three listeners: pressing Button 1 and then Button 3 shows
        // "Button 3 pressed (2)".
        int presses = 0;
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each listener keeps its own number; a captured i
            // would read 3 in all of them once the loop has ended.
            int n = i + 1;
            var b = UIFactory.CreateButton($"Button {n}", left, $"Button {n}", new Vector2(-130 + 130 * i, 280), new Vector2(120, 50));
            b.onClick.AddListener(() => status.text = $"Button {n} pressed ({++presses})");
            buttons.Add(b);
        }
        var off = UIFactory.CreateButton("Disabled", left, "Disabled", new Vector2(0, 215), new Vector2(380, 50));
        off.interactable = false;

        var group = left.SceneObject.AddComponent<ToggleGroup>();
        var sizes = new[] { "Small", "Medium", "Large" };
        for (int i = 0; i < sizes.Length; i++)
        {
            // The sizes share one group, and Medium (i = 1) starts as the chosen one.
            var t = UIFactory.CreateToggle($"Size {sizes[i]}", left, sizes[i], new Vector2(-150, 140 - 50 * i), group, isOn: i == 1);
            // The text is copied out for the listener, since sizes[i] read later would use i = 3
            // and run past the end of the array.
            string s = sizes[i];
            // Only the toggle being switched on writes the status; the one that loses the choice
            // must not overwrite it.
            t.onValueChanged.AddListener(on => { if (on) status.text = $"Size: {s}"; });
        }
        var sound = UIFactory.CreateToggle("Sound", left, "Sound on", new Vector2(130, 140), isOn: true);
        sound.onValueChanged.AddListener(on => status.text = on ? "Sound on" : "Sound off");
        UIFactory.CreateToggle("Hints", left, "Show hints", new Vector2(130, 90));

        // The text, the slider's 40 and both fill amounts of 0.4 are set by hand to agree, because
        // the listener that links them is added further down and acts on changes. Change one start
        // value and the others must follow.
        var fillLabel = UIFactory.CreateLabel("Fill Label", left, "Fill 40%", new Vector2(0, -50), new Vector2(500, 30), 22f, TextAnchor.MiddleCenter);
        fillLabel.color = Color.white;
        var slider = UIFactory.CreateSlider("Fill Slider", left, new Vector2(0, -90), 0, 100, 40, new Vector2(440, 28));
        slider.wholeNumbers = true;
        var bar = UIFactory.CreateImage("Bar", left, new Vector2(-90, -170), new Vector2(260, 36), new Color(0.35f, 0.75f, 0.45f));
        bar.type = ImageType.Filled; bar.fillMethod = FillMethod.Horizontal; bar.fillAmount = 0.4f;
        var dial = UIFactory.CreateImage("Dial", left, new Vector2(150, -170), new Vector2(90, 90), new Color(0.95f, 0.7f, 0.25f));
        dial.type = ImageType.Filled; dial.fillMethod = FillMethod.Radial360; dial.fillOrigin = FillOrigin.Top; dial.fillAmount = 0.4f;
        // The slider runs from 0 to 100 but a fill amount from 0 to 1, hence the division: 75
        // gives "Fill 75%" and 0.75 on both the bar and the dial.
        slider.onValueChanged.AddListener(v => { fillLabel.text = $"Fill {v:0}%"; bar.fillAmount = v / 100f; dial.fillAmount = v / 100f; });
        var vslider = UIFactory.CreateSlider("Vertical Slider", left, new Vector2(-230, -290), 0, 1, 0.5f, new Vector2(28, 160));
        vslider.direction = SliderDirection.BottomToTop;
        // The direction is changed after the slider was created, so its parts are laid out again
        // for the vertical run.
        vslider.UpdateVisuals();
        var sliced = UIFactory.CreateImage("Sliced", left, new Vector2(40, -300), new Vector2(360, 110), Color.white, panelSprite);
        sliced.type = ImageType.Sliced;
        var slicedText = UIFactory.AddFillLabel(sliced.Transform, "Nine-sliced panel", 22f);
        slicedText.color = new Color(0.15f, 0.15f, 0.2f);
        return buttons[0];
    }

    /// <summary>The middle column: a drop-down and a scroll view of goods with its bar.</summary>
    private static void BuildLists(Transform mid, TextLabel status)
    {
        var ddLabel = UIFactory.CreateLabel("Quality Label", mid, "Quality", new Vector2(-170, 350), new Vector2(200, 40), 24f);
        ddLabel.color = Color.white;
        var dd = UIFactory.CreateDropdown("Quality", mid, new Vector2(90, 350), new[] { "Low", "Medium", "High", "Ultra", "Custom", "Potato" });
        // The value is an index into the options, so 1 reads "Quality: Medium".
        dd.onValueChanged.AddListener(v => status.text = $"Quality: {dd.options[v].text}");
        var sr = UIFactory.CreateScrollView("Stock List", mid, new Vector2(0, -50), new Vector2(540, 680));
        var v = sr.content!.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(8, 8, 8, 8); v.spacing = 6;
        // The group sets the rows' width but leaves their height alone, so each keeps the 48 px it
        // is created with.
        v.childControlWidth = true; v.childControlHeight = false; v.childForceExpandHeight = false;
        // The content grows to fit its rows: 20 of 48 px, 19 gaps of 6 and 16 of padding make 1090
        // px, more than the 680 px view, so the list scrolls.
        sr.content.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        string[] goods = { "Carrots", "Potatoes", "Onions", "Apples", "Pears", "Eggs", "Milk", "Honey", "Cheese", "Bread", "Jam", "Flour", "Trout", "Pumpkins", "Leeks", "Cabbage", "Beans", "Peas", "Cider", "Butter" };
        for (int i = 0; i < goods.Length; i++)
        {
            string g = goods[i];
            // Multiplication and remainder come before the addition, so prices lie between 2 and
            // 12: i = 3 gives 2 + 9 = 11, and i = 4 gives 2 + 12 % 11 = 3.
            int price = 2 + i * 3 % 11;
            var row = UIFactory.CreateButton(g, sr.content.Transform, $"{g}  <color=#2a7a3a>{price} <sprite name=\"coin\"></color>", Vector2.Zero, new Vector2(100, 48));
            row.GetComponentInChildren<TextLabel>()!.alignment = TextAnchor.MiddleLeft;
            row.GetComponentInChildren<TextLabel>()!.rectTransform.offsetMin = new Vector2(14, 0);
            row.onClick.AddListener(() => status.text = $"{g}: {price} a piece");
            // selecting a row by keyboard or gamepad scrolls it into view
            row.onSelect.AddListener(() => sr.ScrollTo(row.rectTransform, 6f));
        }
    }

    /// <summary>The right column: input fields with content rules, rich text with inline sprites, a cash-flow chart.</summary>
    private static void BuildTexts(Transform right, TextLabel status, SpriteAsset icons)
    {
        var nameField = UIFactory.CreateInputField("Name", right, new Vector2(0, 340), "Shop name (16 letters)", new Vector2(480, 48));
        // The limit repeats the 16 named in the placeholder text; change both together.
        nameField.characterLimit = 16;
        nameField.onSubmit.AddListener(s => status.text = $"Welcome to {s}");
        var qty = UIFactory.CreateInputField("Quantity", right, new Vector2(-125, 280), "Quantity", new Vector2(230, 48));
        qty.contentType = InputContentType.IntegerNumber;
        var pin = UIFactory.CreateInputField("Pin", right, new Vector2(125, 280), "PIN", new Vector2(230, 48));
        pin.contentType = InputContentType.Password; pin.characterLimit = 4;

        // The text tries sprite names with and without quotes. "nothing" is deliberately absent
        // from the icons made in MakeIcons, to show what a label does with an unknown name.
        var rich = UIFactory.CreateLabel("Rich Text", right,
            "<b>Rich text</b> wraps inside its box. Coins <sprite name=coin>, a key <sprite name=\"key\">, a missing sprite <sprite name=\"nothing\"> " +
            "and <color=#ff8080>colours</color>, <i>italics</i>, <size=30>sizes</size> and <alpha=#80>alpha</alpha>. A long enough line ends in an ellipsis when the box is too small for it.",
            new Vector2(0, 120), new Vector2(480, 200), 22f, TextAnchor.UpperLeft);
        rich.color = Color.white;
        rich.overflowMode = TextOverflow.Ellipsis;

        var chartBg = UIFactory.CreateImage("Chart Back", right, new Vector2(0, -180), new Vector2(480, 300), new Color(0.08f, 0.09f, 0.11f));
        var chart = UIFactory.CreateElement("Cash Flow", chartBg.Transform);
        chart.Stretch();
        var lc = chart.SceneObject.AddComponent<LineChart>();
        // The chart is only looked at, so it does not take pointer hits.
        lc.raycastTarget = false;
        var income = new List<Vector2>(); var spend = new List<Vector2>(); var net = new List<Vector2>();
        for (int day = 0; day < 14; day++)
        {
            // Made-up figures: two waves, with income also rising by 8 a day. Day 0 has income 120
            // and spending 170, so the net series starts at -50 and the chart has to cope with
            // values below zero.
            float inc = 120 + 60 * MathF.Sin(day * 0.7f) + day * 8;
            float exp = 140 + 30 * MathF.Cos(day * 0.5f);
            income.Add(new Vector2(day, inc)); spend.Add(new Vector2(day, exp)); net.Add(new Vector2(day, inc - exp));
        }
        lc.AddSeries("Income", new Color(0.4f, 0.85f, 0.45f), income);
        lc.AddSeries("Spending", new Color(0.95f, 0.45f, 0.4f), spend);
        // AddSeries returns the new series, which lets the net line drop its dots while the other
        // two keep their default.
        lc.AddSeries("Net", new Color(0.5f, 0.7f, 1f), net).showDots = false;

        var raw = UIFactory.CreateElement("Raw Image", right, new Vector2(-190, -370), new Vector2(64, 64)).SceneObject.AddComponent<RawImage>();
        // The lookup must succeed, so the name has to match the one MakeIcons adds.
        raw.texture = icons.Find("coin")!.Texture;
        var hint = UIFactory.CreateLabel("Hint", right, "Esc / B backs out of a list or field", new Vector2(50, -370), new Vector2(400, 40), 20f);
        hint.color = new Color(0.8f, 0.8f, 0.85f);
    }

    /// <summary>A sign in the world, drawn through the camera.</summary>
    private static void BuildWorldSign()
    {
        var sign = UIFactory.CreateCanvas("World Sign");
        sign.renderMode = RenderMode.WorldSpace;
        sign.rectTransform.sizeDelta = new Vector2(300, 80);
        sign.Transform.Position = new Vector3(0f, -5.2f, 2f);
        // The scale turns the 300 by 80 canvas into a sign 3 by 0.8 world units in size.
        sign.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var signBg = UIFactory.CreateImage("Sign Back", sign.Transform, Vector2.Zero, new Vector2(300, 80), new Color(0.45f, 0.3f, 0.18f));
        var signText = UIFactory.AddFillLabel(signBg.Transform, "Open daily", 36f);
        signText.color = Color.white;
    }

    /// <summary>
    /// Returns the panel's transform as the parent for a column's controls, so their positions are
    /// relative to the panel and move with it.
    /// </summary>
    private static Transform Panel(Transform root, string name, Vector2 pos, Vector2 size, Sprite sprite)
    {
        var p = UIFactory.CreateImage(name, root, pos, size, UIFactory.PanelColor, sprite);
        p.type = ImageType.Sliced;
        p.raycastTarget = true;
        return p.Transform;
    }

    /// <summary>A light panel with a darker rim and rounded corners, 32 px with 10 px borders.</summary>
    private static Sprite MakePanelSprite()
    {
        var tex = new Texture2D(32, 32, "Panel");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Distance from the pixel to the inner square from 6 to 25, zero inside it. Along
                // a straight edge it is at most 6, under the cut of 6.5, so only corners are
                // cleared: (0,0) has 6 and 6, about 8.5, and is clear, while (2,2) has about 5.7
                // and becomes rim.
                float dx = MathF.Max(0, MathF.Max(6 - x, x - 25)), dy = MathF.Max(0, MathF.Max(6 - y, y - 25));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 6.5f) { tex.SetPixel(x, y, Color.clear); continue; }
                // The distance test bends the rim around the corners; the edge tests state its
                // width of 2 px on the straight sides.
                bool rim = d > 4.5f || x < 2 || y < 2 || x > 29 || y > 29;
                tex.SetPixel(x, y, rim ? new Color(0.55f, 0.58f, 0.63f) : new Color(0.92f, 0.93f, 0.95f));
            }
        tex.Apply();
        // The 10 px borders enclose the rounded corners, which end within 6 px, so slicing
        // stretches only straight edges and the plain middle.
        return new Sprite(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f), new Vector4(10, 10, 10, 10), "Panel");
    }

    /// <summary>
    /// Draws a round coin and a square key cap. The names given to Add are the ones that sprite
    /// tags and Find use.
    /// </summary>
    private static SpriteAsset MakeIcons()
    {
        var asset = new SpriteAsset("Demo Icons");
        var coin = new Texture2D(32, 32, "coin");
        var key = new Texture2D(32, 32, "key");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Measured from the pixel's centre, hence the added 0.5, so the disc is even about
                // (16,16). Below 11 is the face, from there to 14 the darker rim, and beyond that
                // clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16));
                coin.SetPixel(x, y, d < 14 ? (d > 11 ? new Color(0.75f, 0.55f, 0.1f) : new Color(1f, 0.82f, 0.25f)) : Color.clear);
                bool box = x >= 3 && x <= 28 && y >= 3 && y <= 28;
                // The cap covers pixels 3 to 28, and its edge is 3 px wide on each side: 3 to 5
                // and 26 to 28.
                bool edge = box && (x <= 5 || x >= 26 || y <= 5 || y >= 26);
                key.SetPixel(x, y, edge ? new Color(0.3f, 0.3f, 0.35f) : box ? new Color(0.9f, 0.9f, 0.92f) : Color.clear);
            }
        coin.Apply(); key.Apply();
        asset.Add("coin", Sprite.Create(coin));
        asset.Add("key", Sprite.Create(key));
        return asset;
    }
}
