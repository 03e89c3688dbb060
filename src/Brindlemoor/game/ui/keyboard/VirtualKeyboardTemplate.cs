using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Keyboard;

/// <summary>
/// The key layout every on-screen keyboard uses: digits, three rows of letters, backspace at the end of
/// the middle row, caps lock before the bottom letters and a wide space bar; the rename dialog's view
/// puts a text field over it and Default and Done beside the space bar.
/// </summary>
public static class VirtualKeyboardTemplate
{
    public const string GlobalViewName = "Global Virtual Keyboard View";
    /// <summary>Over the HUD, the tablet and the price editor; under the daily report and the loading screen.</summary>
    public const int GlobalViewOrder = 75;
    public static readonly string[] LetterRows = { "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM" };
    public const string DigitRow = "1234567890";
    public static readonly Vector2 KeySize = new(80f, 72f);
    public const float KeyStep = 88f, RowStep = 84f;
    private static readonly Color KeyColour = new(0.92f, 0.9f, 0.84f), Highlight = new(0.95f, 0.7f, 0.15f), Panel = new(0.16f, 0.22f, 0.18f, 0.97f);

    /// <summary>The keyboard under <paramref name="parent"/>, its keys (made when it first opens) with their top row at <paramref name="top"/>; the field is the caller's.</summary>
    public static VirtualKeyboard buildKeyboard(Transform parent, Vector2 top, InputField field)
    {
        var obj = UIFactory.CreateElement("Virtual Keyboard", parent, Vector2.Zero, new Vector2(KeyStep * 11f, RowStep * 5f)).SceneObject;
        obj.SetActive(false);
        var keyboard = obj.AddComponent<VirtualKeyboard>();
        keyboard.inputField = field;
        // The keys are made the first time the keyboard opens: a store loads two keyboards most sessions never show.
        keyboard.keyBuilder = _ =>
        {
            float Row(int i) => top.Y - i * RowStep;
            float Start(int count) => top.X - (count - 1) * KeyStep / 2f;

            for (int i = 0; i < DigitRow.Length; i++)
                keyboard.keyList.Add(key(obj.Transform, DigitRow[i].ToString(), false, new Vector2(Start(10) + i * KeyStep, Row(0)), KeySize));
            for (int r = 0; r < LetterRows.Length; r++)
            {
                string row = LetterRows[r];
                float x0 = Start(10) + r * KeyStep / 2f;
                for (int i = 0; i < row.Length; i++)
                    keyboard.keyList.Add(key(obj.Transform, row[i].ToString(), true, new Vector2(x0 + i * KeyStep, Row(r + 1)), KeySize));
            }
            // Backspace after the middle letters, caps lock before the bottom ones, each one key's gap away.
            float back = KeyStep * 2f - 8f, caps = KeyStep * 1.5f - 8f;
            float lastMiddle = Start(10) + KeyStep / 2f + (LetterRows[1].Length - 1) * KeyStep;
            float firstBottom = Start(10) + KeyStep;
            keyboard.keyList.Add(key(obj.Transform, keyboard.backspaceKey, false, new Vector2(lastMiddle + KeySize.X / 2f + 8f + back / 2f, Row(2)), new Vector2(back, KeySize.Y)));
            keyboard.keyList.Add(key(obj.Transform, keyboard.capslockKey, false, new Vector2(firstBottom - KeySize.X / 2f - 8f - caps / 2f, Row(3)), new Vector2(caps, KeySize.Y)));
            keyboard.keyList.Add(key(obj.Transform, keyboard.spaceKey, false, new Vector2(top.X, Row(4)), new Vector2(KeyStep * 5f, KeySize.Y)));
        };
        obj.SetActive(true);
        return keyboard;
    }

    private static VirtualKey key(Transform parent, string text, bool caseFollows, Vector2 position, Vector2 size)
    {
        var button = UIFactory.CreateButton("Key " + text, parent, text, position, size);
        ((Image)button.targetGraphic!).color = KeyColour;
        var obj = button.SceneObject;
        var k = obj.AddComponent<VirtualKey>();
        k.key = text;
        k.canBeUpperLower = caseFollows;
        k.button = button;
        k.visualText = button.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (k.visualText is not null)
        {
            k.visualText.fontSize = text.Length > 1 ? 18f : 30f;
            k.visualText.raycastTarget = false;
        }
        var mark = UIFactory.CreateImage("Lit", obj.Transform, new Vector2(0f, -size.Y / 2f + 6f), new Vector2(size.X - 16f, 6f), Highlight);
        mark.raycastTarget = false;
        mark.SceneObject.SetActive(false);
        k.selectVisual = mark.SceneObject;
        return k;
    }

    /// <summary>The scene's shared rename dialog, hidden until a caller opens it.</summary>
    public static GlobalVirtualKeyboardView buildGlobalView(Vector2 reference)
    {
        var canvas = UIFactory.CreateCanvas(GlobalViewName, reference, GlobalViewOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, reference, new Color(0f, 0f, 0f, 0.45f));
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, new Vector2(0f, -120f), new Vector2(KeyStep * 14f, RowStep * 5f + 190f), Panel);
        var field = UIFactory.CreateInputField("Text", panel.Transform, new Vector2(0f, RowStep * 2.5f + 40f), "", new Vector2(KeyStep * 10f, 64f));
        var keyboard = buildKeyboard(panel.Transform, new Vector2(0f, RowStep * 2f - 20f), field);
        var view = canvas.SceneObject.AddComponent<GlobalVirtualKeyboardView>();
        view.virtualKeyboard = keyboard;
        float bottom = RowStep * 2f - 20f - 4f * RowStep;
        view.default_btn = UIFactory.CreateButton("Default", panel.Transform, "Default", new Vector2(-KeyStep * 4.25f, bottom), new Vector2(KeyStep * 2.5f, KeySize.Y));
        view.done_btn = UIFactory.CreateButton("Done", panel.Transform, "Done", new Vector2(KeyStep * 4.25f, bottom), new Vector2(KeyStep * 2.5f, KeySize.Y));
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
