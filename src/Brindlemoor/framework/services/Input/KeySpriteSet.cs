/*
 * Builds a sprite asset whose icons are painted in code from signed distance functions and a small
 * bitmap font. getDefault keeps one shared asset, while create fills a new one by calling a
 * drawing method for each icon. A drawing method opens a Canvas, paints its shapes from back to
 * front and ends with finish, which turns the texture into a sprite. Canvas keeps finished pixels
 * under the icon's name and size, so a later create copies them and the same drawing calls do
 * nothing. Sdf supplies distances to the shapes, and TinyFont supplies label widths and lit cells.
 */
using System.Numerics;
using Motrix;
using Motrix.Input;
using Motrix.UI;

namespace JNX.KeyRebinds;

/// <summary>
/// The key sprites of the key hints, drawn in code: key caps for the keyboard, the mouse with its
/// buttons and wheel, and the gamepad's face buttons, shoulders, triggers, sticks and pad. Each is
/// named after its binding path the way <see cref="RebindActionManager.getSpriteName"/> names it
/// ("Keyboard__e", "Mouse__leftButton", "Gamepad__leftStick_up"), plus the big mouse icons in black
/// (legends) and white (prompts), and the icons prompts and legends name beside the keys: the plant,
/// the Special star, the warning and the three store boosts.
/// </summary>
public static class KeySpriteSet
{
    public const string RESOURCE_PATH = "Sprites/KeySprites";
    /// <summary>
    /// Key caps, face buttons, sticks and the pad derive their layout from this height, but plant,
    /// star, warning, the boosts and the logo use literal coordinates that assume 32 pixels.
    /// Changing it means redrawing those.
    /// </summary>
    public const int HEIGHT = 32;

    private static SpriteAsset? cached;

    /// <summary>The shared set, made on first use and registered under <see cref="RESOURCE_PATH"/>.</summary>
    public static SpriteAsset getDefault()
    {
        // The static field can outlast the engine object it refers to, so a reference that is no
        // longer alive leads to a rebuild instead of being handed out.
        if (cached is null || !EngineObject.IsAlive(cached)) cached = create();
        // Checked on each call, separately from the cache, so a live asset is registered again if
        // the path has gone. An existing registration is left in place.
        if (!Resources.Exists(RESOURCE_PATH)) Resources.Register(RESOURCE_PATH, cached);
        return cached;
    }

    /// <summary>
    /// Returns a new asset on each call and registers nothing; getDefault does the sharing. Each
    /// name is given twice, once as the asset's key and once as the sprite's name. The second also
    /// keys the pixel cache in Canvas, so two different icons of equal size must not share a name.
    /// </summary>
    public static SpriteAsset create()
    {
        var asset = new SpriteAsset("KeySprites");

        // Walks the Key enum by numeric value, so it covers whatever lies between these two
        // members, and a key declared outside that range gets no cap here.
        for (var k = Key.A; k <= Key.NumpadEquals; k++)
        {
            var label = capLabel(k);
            // A key without a display name has nothing to print, so it gets no sprite.
            if (label.Length == 0) continue;
            asset.Add("Keyboard__" + KeyInfo.ControlName(k), keyCap("Keyboard__" + KeyInfo.ControlName(k), label, arrowOf(k)));
        }
        // either-side modifiers, as bindings name them
        asset.Add("Keyboard__shift", keyCap("Keyboard__shift", "SHIFT", null));
        asset.Add("Keyboard__ctrl", keyCap("Keyboard__ctrl", "CTRL", null));

        asset.Add("Mouse__leftButton", mouse("Mouse__leftButton", MouseHighlight.Left, HEIGHT));
        asset.Add("Mouse__rightButton", mouse("Mouse__rightButton", MouseHighlight.Right, HEIGHT));
        asset.Add("Mouse__middleButton", mouse("Mouse__middleButton", MouseHighlight.Middle, HEIGHT));
        asset.Add("Mouse__scroll", mouse("Mouse__scroll", MouseHighlight.Wheel, HEIGHT));
        // Same picture as the entry above under a second name, so a lookup by either name finds an
        // icon.
        asset.Add("Mouse__scroll_y", mouse("Mouse__scroll_y", MouseHighlight.Wheel, HEIGHT));
        asset.Add("tdw_leftClickBlackBig", mouse("tdw_leftClickBlackBig", MouseHighlight.Left, 48));
        asset.Add("tdw_rightClickBlackBig", mouse("tdw_rightClickBlackBig", MouseHighlight.Right, 48));
        asset.Add("tdw_leftClickWhiteBig", whiteMouse("tdw_leftClickWhiteBig", true, 48));
        asset.Add("tdw_rightClickWhiteBig", whiteMouse("tdw_rightClickWhiteBig", false, 48));

        // the icons the prompts and legends name beside the keys
        asset.Add("tdw_plant", plant("tdw_plant"));
        asset.Add("tdw_star", star("tdw_star"));
        asset.Add("sprite_warning", warning("sprite_warning"));
        asset.Add("customer-boost", customerBoost("customer-boost"));
        asset.Add("price-boost", priceBoost("price-boost"));
        asset.Add("employee-morale", employeeMorale("employee-morale"));
        asset.Add("default-logo", defaultLogo("default-logo"));

        asset.Add("Gamepad__buttonSouth", faceButton("Gamepad__buttonSouth", "A", new Color(0.30f, 0.72f, 0.32f)));
        asset.Add("Gamepad__buttonEast", faceButton("Gamepad__buttonEast", "B", new Color(0.86f, 0.27f, 0.24f)));
        asset.Add("Gamepad__buttonWest", faceButton("Gamepad__buttonWest", "X", new Color(0.25f, 0.48f, 0.88f)));
        asset.Add("Gamepad__buttonNorth", faceButton("Gamepad__buttonNorth", "Y", new Color(0.95f, 0.77f, 0.20f)));
        asset.Add("Gamepad__leftShoulder", shoulder("Gamepad__leftShoulder", "LB", false));
        asset.Add("Gamepad__rightShoulder", shoulder("Gamepad__rightShoulder", "RB", false));
        asset.Add("Gamepad__leftTrigger", shoulder("Gamepad__leftTrigger", "LT", true));
        asset.Add("Gamepad__rightTrigger", shoulder("Gamepad__rightTrigger", "RT", true));
        asset.Add("Gamepad__select", shoulder("Gamepad__select", "SEL", false));
        asset.Add("Gamepad__start", shoulder("Gamepad__start", "START", false));
        // Gives each stick five sprites: the plain one and one for each direction, such as
        // "Gamepad__leftStick_up".
        foreach (var (stick, label) in new[] { ("leftStick", "L"), ("rightStick", "R") })
        {
            asset.Add($"Gamepad__{stick}", stickIcon($"Gamepad__{stick}", label, null));
            foreach (var dir in new[] { "up", "down", "left", "right" })
                asset.Add($"Gamepad__{stick}_{dir}", stickIcon($"Gamepad__{stick}_{dir}", label, dir));
        }
        asset.Add("Gamepad__leftStickPress", stickIcon("Gamepad__leftStickPress", "L3", null));
        asset.Add("Gamepad__rightStickPress", stickIcon("Gamepad__rightStickPress", "R3", null));
        asset.Add("Gamepad__dpad", dpad("Gamepad__dpad", null));
        foreach (var dir in new[] { "up", "down", "left", "right" })
            asset.Add($"Gamepad__dpad_{dir}", dpad($"Gamepad__dpad_{dir}", dir));
        return asset;
    }

    // ---- the icons ----

    private static readonly Color CapFace = new(0.93f, 0.93f, 0.95f);
    private static readonly Color CapRim = new(0.25f, 0.26f, 0.30f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.15f);
    private static readonly Color PadBody = new(0.22f, 0.23f, 0.27f);
    /// <summary>
    /// Marks the part of a control that the binding means: a mouse button or wheel, the arrow on a
    /// stick, or one arm of the pad.
    /// </summary>
    private static readonly Color Lit = new(1f, 0.79f, 0.32f);

    /// <summary>
    /// Shortens a key's display name to at most six characters, which bounds the cap's width. An
    /// empty result tells create to skip the key.
    /// </summary>
    private static string capLabel(Key _key)
    {
        // The caret is never printed, and TinyFont has no glyph for it. It only keeps the label
        // from being empty so that create goes on, and keyCap then draws the arrow from arrowOf.
        // The range test relies on the four arrow keys being adjacent in the enum.
        if (_key is >= Key.UpArrow and <= Key.RightArrow) return "^";
        var s = KeyInfo.ShortDisplayName(_key).ToUpperInvariant();
        // "NUM 7" becomes "N7". Enter on the number pad needs its own case, because the general
        // rule would give "NENTER".
        s = s switch { "BACKSPACE" => "BKSP", "NUM ENTER" => "NENT", _ => s.Replace("NUM ", "N") };
        return s.Length > 6 ? s[..6] : s;
    }

    /// <summary>
    /// Null means an ordinary key whose label is printed; otherwise the result is a direction name
    /// that dirOf understands.
    /// </summary>
    private static string? arrowOf(Key _key) => _key switch
    {
        Key.UpArrow => "up", Key.DownArrow => "down", Key.LeftArrow => "left", Key.RightArrow => "right", _ => null,
    };

    private static Sprite keyCap(string _name, string _label, string? _arrow)
    {
        // Fourteen is the width of the arrow drawn below, whose base extends 7 pixels to each
        // side.
        int textW = _arrow is null ? TinyFont.measure(_label, 2) : 14;
        // Leaves 7 pixels on each side of the label and never goes narrower than a square. "E"
        // measures 10 and gets a 32 pixel cap, while "SHIFT" measures 58 and gets 72.
        int w = Math.Max(HEIGHT, textW + 14);
        var c = new Canvas(w, HEIGHT, _name);
        c.roundRect(0, 0, w, HEIGHT, 7, CapRim);
        // The face is inset by 2 pixels at the top and sides but 4 at the bottom, which gives the
        // cap a thicker lower edge. Labels are centred at y = 14 to sit on the raised face.
        c.roundRect(2, 2, w - 4, HEIGHT - 6, 5, CapFace);
        if (_arrow is null) c.text(_label, w / 2, (HEIGHT - 4) / 2, 2, Ink);
        else c.arrow(w / 2f, (HEIGHT - 4) / 2f, 7f, _arrow, Ink);
        return c.finish();
    }

    /// <summary>
    /// Middle and Wheel both light the wheel; Wheel also adds the up and down arrows that stand for
    /// scrolling.
    /// </summary>
    private enum MouseHighlight { Left, Right, Middle, Wheel }

    private static Sprite mouse(string _name, MouseHighlight _lit, int _size)
    {
        int w = _size * 3 / 4, h = _size;
        var c = new Canvas(w, h, _name);
        float r = w / 2f - 1;
        c.capsule(w / 2f, h / 2f, r, h / 2f - 1, CapRim);
        c.capsule(w / 2f, h / 2f, r - 2, h / 2f - 3, CapFace);
        // The line under the buttons, as a whole pixel row: 14 for a 32 pixel icon and 21 for a 48
        // pixel one.
        int split = h * 9 / 20;
        if (_lit is MouseHighlight.Left or MouseHighlight.Right)
        {
            bool left = _lit == MouseHighlight.Left;
            // Recolours only pixels that still equal the face colour, so the rim and its blended
            // edge stay as they are. This has to come after the face is painted, or nothing would
            // match.
            c.fillWhere((x, y) => y < split && (left ? x < w / 2f - 1 : x > w / 2f) && c.get(x, y) == CapFace, Lit);
        }
        c.rect(w / 2 - 1, 2, 2, split - 2, CapRim);
        c.rect(3, split, w - 6, 2, CapRim);
        bool wheel = _lit is MouseHighlight.Middle or MouseHighlight.Wheel;
        // Drawn after the divider so that the wheel covers the middle of it.
        c.roundRect(w / 2 - 3, split / 4, 6, split / 2, 3, wheel ? Lit : Ink);
        if (_lit == MouseHighlight.Wheel)
        {
            c.arrow(w / 2f, split + (h - split) * 0.35f, 4f, "up", Ink);
            c.arrow(w / 2f, split + (h - split) * 0.7f, 4f, "down", Ink);
        }
        return c.finish();
    }

    /// <summary>The mouse drawn in white lines for dark backgrounds, its left or right button filled.</summary>
    private static Sprite whiteMouse(string _name, bool _left, int _size)
    {
        int w = _size * 3 / 4, h = _size;
        var c = new Canvas(w, h, _name);
        // The outline's half-width and half-height stop 2 pixels short of the canvas edge, which
        // leaves room for the half of the stroke that falls outside the body.
        float cx = w / 2f, cy = h / 2f, rx = w / 2f - 2, hy = h / 2f - 2, split = h * 9 / 20f;
        // Passing rx as the corner radius too makes both ends of the body full half circles.
        float body(float x, float y) => Sdf.roundRect(x, y, cx, cy, rx, hy, rx);
        // The larger of several distances is the overlap of their shapes. The fill is therefore
        // held 4.5 pixels inside the body, 1 pixel above the split and 1.5 pixels to its own side
        // of the centre line.
        c.shape((x, y) => MathF.Max(MathF.Max(body(x, y) + 4.5f, y - split + 1f), _left ? x - cx + 1.5f : cx + 1.5f - x), White);
        // The absolute value measures distance from the edge on either side, so subtracting 1.5
        // leaves a 3 pixel line along the outline instead of a filled body.
        c.shape((x, y) => MathF.Abs(body(x, y)) - 1.5f, White);
        // A band 2 pixels high, cut off at the body's edge by taking the larger distance.
        c.shape((x, y) => MathF.Max(MathF.Abs(y - split) - 1f, body(x, y)), White);
        // the wheel, an outline the divider between the buttons stops at
        float wheel(float x, float y) => Sdf.roundRect(x, y, cx, split * 0.45f, 3.5f, split * 0.22f + 1f, 3.5f);
        c.shape((x, y) => MathF.Max(MathF.Max(MathF.Abs(x - cx) - 1f, MathF.Max(y - split, body(x, y))), -wheel(x, y) - 2.5f), White);
        c.shape((x, y) => MathF.Abs(wheel(x, y)) - 0.9f, White);
        return c.finish();
    }

    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>A sprout in its mound of soil.</summary>
    private static Sprite plant(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        var leafRim = new Color(0.16f, 0.45f, 0.18f);
        var leaf = new Color(0.38f, 0.78f, 0.30f);
        c.shape((x, y) => Sdf.roundRect(x, y, 16f, 29f, 12f, 4f, 4f), new Color(0.45f, 0.30f, 0.17f));
        // The stem goes down before the leaves so that they cover its upper end.
        c.rect(15, 12, 3, 15, leafRim);
        // each leaf is where two circles overlap
        static float lens(float x, float y, float ax, float ay, float bx, float by, float r)
            => MathF.Max(Sdf.circle(x, y, ax, ay, r), Sdf.circle(x, y, bx, by, r));
        c.shape((x, y) => lens(x, y, 13.6f, 5.75f, 7.4f, 14.25f, 8.75f), leafRim);
        // Adding 1.2 to a distance shrinks the shape by that many pixels, so the dark leaf painted
        // just before shows as a rim around the lighter one.
        c.shape((x, y) => lens(x, y, 13.6f, 5.75f, 7.4f, 14.25f, 8.75f) + 1.2f, leaf);
        c.shape((x, y) => lens(x, y, 24.5f, 12.8f, 19.5f, 4.2f, 8.2f), leafRim);
        c.shape((x, y) => lens(x, y, 24.5f, 12.8f, 19.5f, 4.2f, 8.2f) + 1.2f, leaf);
        return c.finish();
    }

    /// <summary>The gold star of Special quality.</summary>
    private static Sprite star(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        var outer = starPoints(16f, 17f, 15f, 6.5f);
        var inner = starPoints(16f, 17f, 11.5f, 5f);
        c.shape((x, y) => Sdf.polygon(x, y, outer), new Color(0.72f, 0.45f, 0.05f));
        c.shape((x, y) => Sdf.polygon(x, y, inner), new Color(1f, 0.82f, 0.20f));
        return c.finish();
    }

    /// <summary>
    /// Returns ten corners that alternate between the outer and inner radius in steps of 36
    /// degrees. It starts at -90 degrees, which is straight up because y runs downwards: for the
    /// larger star the first corner is (16, 17 - 15) = (16, 2).
    /// </summary>
    private static Vector2[] starPoints(float _cx, float _cy, float _outer, float _inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? _outer : _inner;
            pts[i] = new Vector2(_cx + r * MathF.Cos(a), _cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>An orange warning triangle with its exclamation mark.</summary>
    private static Sprite warning(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        var tri = new[] { new Vector2(16f, 3f), new Vector2(30f, 28f), new Vector2(2f, 28f) };
        // Subtracting 1.5 grows the triangle by that much and rounds its corners, so the top
        // reaches about y = 1.5 and the base y = 29.5.
        c.shape((x, y) => Sdf.polygon(x, y, tri) - 1.5f, new Color(0.996f, 0.624f, 0.192f));
        c.shape((x, y) => Sdf.roundRect(x, y, 16f, 16f, 1.6f, 5f, 1.6f), Ink);
        c.circle(16f, 24.5f, 1.9f, Ink);
        return c.finish();
    }

    /// <summary>Two customers, the one in front brighter.</summary>
    private static Sprite customerBoost(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        void person(float _x, float _y, float _s, Color _col)
        {
            c.circle(_x, _y, 4.5f * _s, _col);
            // The shoulders are a disc cut off below its own centre. At scale 1 and y = 12 the
            // centre is at 25 and the radius 8, so they fill rows 17 to 25, just under the head,
            // which ends at 16.5.
            c.shape((x, y) => MathF.Max(Sdf.circle(x, y, _x, _y + 13f * _s, 8f * _s), y - (_y + 13f * _s)), _col);
        }
        // The rear figure is painted first so that the front one overlaps it.
        person(21f, 9f, 0.85f, new Color(0.36f, 0.58f, 0.85f));
        person(12f, 12f, 1f, new Color(0.55f, 0.80f, 1f));
        // These two bars cross to form a green plus in the lower right corner. The horizontal one
        // ends at 24 + 8 = 32, exactly the canvas edge.
        c.rect(24, 22, 8, 2, new Color(0.30f, 0.75f, 0.32f));
        c.rect(27, 19, 2, 8, new Color(0.30f, 0.75f, 0.32f));
        return c.finish();
    }

    /// <summary>A gold coin with an arrow pointing up.</summary>
    private static Sprite priceBoost(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        c.circle(16f, 16f, 14.5f, new Color(0.72f, 0.45f, 0.05f));
        c.circle(16f, 16f, 12f, new Color(1f, 0.82f, 0.20f));
        c.arrow(16f, 12f, 6f, "up", new Color(0.30f, 0.75f, 0.32f));
        // The shaft starts at y = 14, above the arrowhead's base at 15.6, so no gap shows between
        // them.
        c.rect(14, 14, 4, 9, new Color(0.30f, 0.75f, 0.32f));
        return c.finish();
    }

    /// <summary>The store's emblem until the player names it: a green badge with a seedling and "FARM SHOP".</summary>
    private static Sprite defaultLogo(string _name)
    {
        // The lettering starts clear of the seedling and ends inside the border.
        const string lettering = "FARM SHOP";
        const int letteringLeft = 32, letteringScale = 2;
        int letteringWidth = TinyFont.measure(lettering, letteringScale);
        // The badge grows with its lettering: nine characters at scale 2 measure 106, so it is 32
        // + 106 + 6 = 144 pixels wide.
        int w = letteringLeft + letteringWidth + 6;
        var c = new Canvas(w, HEIGHT, _name);
        var green = new Color(0.18f, 0.42f, 0.22f);
        var cream = new Color(0.97f, 0.93f, 0.80f);
        c.roundRect(0, 0, w, HEIGHT, 9, new Color(0.10f, 0.25f, 0.12f));
        c.roundRect(2, 2, w - 4, HEIGHT - 4, 7, green);
        c.circle(16f, 16f, 11f, cream);
        c.rect(15, 13, 2, 12, green);
        c.circle(12f, 12f, 4.5f, new Color(0.35f, 0.70f, 0.30f));
        c.circle(20f, 10f, 5f, new Color(0.35f, 0.70f, 0.30f));
        c.text(lettering, letteringLeft + letteringWidth / 2, 16, letteringScale, cream);
        return c.finish();
    }

    /// <summary>A red heart.</summary>
    private static Sprite employeeMorale(string _name)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        var tip = new[] { new Vector2(3.6f, 14f), new Vector2(16f, 9f), new Vector2(28.4f, 14f), new Vector2(16f, 28f) };
        // The smallest of several distances is the union of their shapes: two discs for the lobes
        // and a four-cornered polygon that fills between them and runs down to the point.
        float heart(float x, float y) => MathF.Min(MathF.Min(Sdf.circle(x, y, 10f, 11f, 7f), Sdf.circle(x, y, 22f, 11f, 7f)), Sdf.polygon(x, y, tip));
        c.shape(heart, new Color(0.62f, 0.10f, 0.14f));
        c.shape((x, y) => heart(x, y) + 1.8f, new Color(0.92f, 0.25f, 0.30f));
        return c.finish();
    }

    private static Sprite faceButton(string _name, string _letter, Color _color)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        c.circle(HEIGHT / 2f, HEIGHT / 2f, HEIGHT / 2f - 1, PadBody);
        c.circle(HEIGHT / 2f, HEIGHT / 2f, HEIGHT / 2f - 4, _color);
        c.text(_letter, HEIGHT / 2, HEIGHT / 2, 2, Color.white);
        return c.finish();
    }

    private static Sprite shoulder(string _name, string _label, bool _trigger)
    {
        // Short labels share a 40 pixel minimum: "LB" needs 22 + 16 = 38. "START" needs 58 + 16 =
        // 74 and widens the button.
        int w = Math.Max(HEIGHT + 8, TinyFont.measure(_label, 2) + 16);
        var c = new Canvas(w, HEIGHT, _name);
        if (_trigger)
        {
            // Triggers fill the full height and carry a lighter face near the top, while shoulders
            // are flat bars 22 pixels high. The trigger's label moves up 3 pixels to sit on that
            // face.
            c.roundRect(4, 0, w - 8, HEIGHT, 10, PadBody);
            c.roundRect(6, 2, w - 12, HEIGHT - 12, 8, new Color(0.36f, 0.37f, 0.42f));
        }
        else
        {
            c.roundRect(0, 5, w, HEIGHT - 10, 8, PadBody);
        }
        c.text(_label, w / 2, _trigger ? HEIGHT / 2 - 3 : HEIGHT / 2, 2, Color.white);
        return c.finish();
    }

    private static Sprite stickIcon(string _name, string _label, string? _dir)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        float m = HEIGHT / 2f;
        c.circle(m, m, m - 1, PadBody);
        c.circle(m, m, m - 7, new Color(0.38f, 0.39f, 0.45f));
        // Two characters at scale 2 would be 22 pixels wide and overrun the inner disc, which is
        // 18 across, so "L3" and "R3" are drawn at scale 1.
        c.text(_label, (int)m, (int)m, _label.Length > 1 ? 1 : 2, Color.white);
        if (_dir is not null)
        {
            var (dx, dy) = dirOf(_dir);
            // Centred 12 pixels from the middle with a size of 4, so the arrow's tip just touches
            // the canvas edge: for "up" the centre is at y = 4 and the tip at 0.
            c.arrow(m + dx * (m - 4), m + dy * (m - 4), 4f, _dir, Lit);
        }
        return c.finish();
    }

    private static Sprite dpad(string _name, string? _dir)
    {
        var c = new Canvas(HEIGHT, HEIGHT, _name);
        int arm = 10, m = HEIGHT / 2;
        // Both dark bars go down before both grey ones. Finishing one arm at a time would leave
        // the second bar's dark edge running across the first.
        c.roundRect(m - arm / 2 - 1, 0, arm + 2, HEIGHT, 3, Ink);
        c.roundRect(0, m - arm / 2 - 1, HEIGHT, arm + 2, 3, Ink);
        c.rect(m - arm / 2, 1, arm, HEIGHT - 2, PadBody);
        c.rect(1, m - arm / 2, HEIGHT - 2, arm, PadBody);
        if (_dir is not null)
        {
            var (dx, dy) = dirOf(_dir);
            int cx = m + (int)(dx * 10), cy = m + (int)(dy * 10);
            // The lit square is 2 pixels narrower than the arm, so a line of the body stays
            // visible around it. For "up" the centre is (16, 6) and the square covers x 12 to 20
            // and y 2 to 10.
            c.rect(cx - arm / 2 + 1, cy - arm / 2 + 1, arm - 2, arm - 2, Lit);
        }
        return c.finish();
    }

    /// <summary>
    /// Unit step for a direction with y downwards, so "up" is -1. "right" has no case of its own,
    /// and any other unknown text also ends up as right.
    /// </summary>
    private static (float dx, float dy) dirOf(string _dir) => _dir switch
    {
        "up" => (0, -1), "down" => (0, 1), "left" => (-1, 0), _ => (1, 0),
    };

    /// <summary>A small pixel canvas with antialiased shapes; y runs downwards.</summary>
    private sealed class Canvas
    {
        // The icons' pixels as first drawn: they are the same in every game, so a new engine's set copies
        // them instead of drawing every icon again, pixel by pixel.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, int), byte[]> s_drawn = new();

        private readonly Texture2D tex;
        // Filled from an earlier drawing of the same icon: the shapes asked for are already in it.
        private readonly bool drawn;

        public Canvas(int _w, int _h, string _name)
        {
            tex = new Texture2D(_w, _h, _name);
            // The length check guards the copy below: stored pixels are used only when they fill
            // this texture's buffer exactly.
            if (s_drawn.TryGetValue((_name, _w, _h), out var pixels) && pixels.Length == tex.Pixels.Length)
            {
                pixels.CopyTo(tex.Pixels, 0);
                drawn = true;
            }
        }

        public Color get(int _x, int _y) => tex.GetPixel(_x, _y);

        /// <summary>
        /// Paints a colour over the pixel already there, weighted by its alpha and by how much of
        /// the pixel the shape covers. Colours are stored without being multiplied by alpha, hence
        /// the division by outA. Half cover over an empty pixel gives alpha 0.5 with the colour
        /// unchanged, so edges don't darken.
        /// </summary>
        private void blend(int _x, int _y, Color _c, float _cover)
        {
            if (drawn) return;
            if (_cover <= 0f) return;
            var a = _c.a * MathF.Min(1f, _cover);
            var d = tex.GetPixel(_x, _y);
            float outA = a + d.a * (1 - a);
            // Nothing visible results, and going on would divide by zero.
            if (outA <= 0f) return;
            tex.SetPixel(_x, _y, new Color(
                (_c.r * a + d.r * d.a * (1 - a)) / outA,
                (_c.g * a + d.g * d.a * (1 - a)) / outA,
                (_c.b * a + d.b * d.a * (1 - a)) / outA, outA));
        }

        /// <summary>Fills where the signed distance (pixels, negative inside) is below zero, with half a pixel of antialiasing.</summary>
        public void shape(Func<float, float, float> _distance, Color _c)
        {
            if (drawn) return;
            for (int y = 0; y < tex.Height; y++)
                for (int x = 0; x < tex.Width; x++)
                    blend(x, y, _c, 0.5f - _distance(x + 0.5f, y + 0.5f));
        }

        /// <summary>
        /// Paints whole pixels without softened edges. The bounds are not clipped to the canvas, so
        /// callers keep the rectangle inside it.
        /// </summary>
        public void rect(int _x, int _y, int _w, int _h, Color _c)
        {
            if (drawn) return;
            for (int y = _y; y < _y + _h; y++)
                for (int x = _x; x < _x + _w; x++) blend(x, y, _c, 1f);
        }

        public void roundRect(float _x, float _y, float _w, float _h, float _r, Color _c)
        {
            // The half-sizes here are those of the inner box that the corners are rounded around.
            // Within that box the distance stays at -r, so a radius of at least 0.5 is needed for
            // full cover.
            float cx = _x + _w / 2, cy = _y + _h / 2, hx = _w / 2 - _r, hy = _h / 2 - _r;
            shape((px, py) =>
            {
                float qx = MathF.Max(MathF.Abs(px - cx) - hx, 0), qy = MathF.Max(MathF.Abs(py - cy) - hy, 0);
                return MathF.Sqrt(qx * qx + qy * qy) - _r;
            }, _c);
        }

        public void circle(float _cx, float _cy, float _r, Color _c)
            => shape((px, py) => Vector2.Distance(new Vector2(px, py), new Vector2(_cx, _cy)) - _r, _c);

        public void capsule(float _cx, float _cy, float _rx, float _hy, Color _c)
            => roundRect(_cx - _rx, _cy - _hy, _rx * 2, _hy * 2, _rx, _c);

        /// <summary>
        /// Replaces pixels outright instead of blending, so the old colour and alpha are lost. The
        /// test gets whole pixel indices, not centres.
        /// </summary>
        public void fillWhere(Func<int, int, bool> _where, Color _c)
        {
            if (drawn) return;
            for (int y = 0; y < tex.Height; y++)
                for (int x = 0; x < tex.Width; x++)
                    if (_where(x, y)) tex.SetPixel(x, y, _c);
        }

        /// <summary>
        /// Draws a triangle around (cx, cy): the tip lies one size ahead, the base 0.6 of a size
        /// behind, and each base corner one size to the side. Size 10 pointing up is 16 high and 20
        /// wide.
        /// </summary>
        public void arrow(float _cx, float _cy, float _size, string _dir, Color _c)
        {
            var (dx, dy) = dirOf(_dir);
            var tip = new Vector2(_cx + dx * _size, _cy + dy * _size);
            var side = new Vector2(-dy, dx) * _size;
            var back = new Vector2(_cx - dx * _size * 0.6f, _cy - dy * _size * 0.6f);
            var a = back + side; var b = back - side;
            shape((px, py) => triangleDistance(new Vector2(px, py), tip, a, b), _c);
        }

        private static float triangleDistance(Vector2 _p, Vector2 _a, Vector2 _b, Vector2 _c)
        {
            static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
            static float Edge(Vector2 p, Vector2 a, Vector2 b)
            {
                // Projects the point onto the edge's line and clamps to its ends, giving the
                // nearest point on the segment. The two ends must differ, since the squared length
                // is the divisor.
                var ab = b - a; var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                return Vector2.Distance(p, a + ab * t);
            }
            float d = MathF.Min(Edge(_p, _a, _b), MathF.Min(Edge(_p, _b, _c), Edge(_p, _c, _a)));
            float s1 = Cross(_b - _a, _p - _a), s2 = Cross(_c - _b, _p - _b), s3 = Cross(_a - _c, _p - _c);
            // Inside means that the point lies on the same side of all three edges. Both signs are
            // accepted because the corner order depends on the arrow's direction and need not be
            // known here.
            bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
            return inside ? -d : d;
        }

        /// <summary>Text centred on (cx, cy) in the tiny pixel font at a whole scale.</summary>
        public void text(string _text, int _cx, int _cy, int _scale, Color _c)
        {
            if (drawn) return;
            int w = TinyFont.measure(_text, _scale);
            // Turns the centre into a top-left corner. A single letter at scale 2 is 10 by 14, so
            // centred on (16, 16) it starts at (11, 9).
            int x0 = _cx - w / 2, y0 = _cy - TinyFont.GLYPH_H * _scale / 2;
            // Each lit cell becomes a square of scale by scale pixels.
            TinyFont.draw(_text, _scale, (x, y) => rect(x0 + x, y0 + y, _scale, _scale, _c));
        }

        /// <summary>
        /// Has to be the last call on a canvas, since shapes painted later would be missing from
        /// the stored pixels. The buffer is cloned so that later changes to this texture can't
        /// reach the copy used for other sets.
        /// </summary>
        public Sprite finish()
        {
            if (!drawn) s_drawn.TryAdd((tex.Name, tex.Width, tex.Height), (byte[])tex.Pixels.Clone());
            tex.Apply();
            return Sprite.Create(tex, tex.Name);
        }
    }
}

/// <summary>Signed distances in pixels (negative inside) of the shapes the generated icons are drawn from.</summary>
internal static class Sdf
{
    public static float circle(float _x, float _y, float _cx, float _cy, float _r)
        => MathF.Sqrt((_x - _cx) * (_x - _cx) + (_y - _cy) * (_y - _cy)) - _r;

    /// <summary>A rectangle of half-size (hx, hy) round its centre with corners of radius r.</summary>
    public static float roundRect(float _x, float _y, float _cx, float _cy, float _hx, float _hy, float _r)
    {
        // Signed offsets from the inner box that remains after taking the radius off each side;
        // both are negative when the point is inside that box.
        float qx = MathF.Abs(_x - _cx) - _hx + _r, qy = MathF.Abs(_y - _cy) - _hy + _r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The first term measures outside the inner box and the second goes negative within it, so
        // depth keeps growing towards the middle. With half-size (12, 4) and radius 4, the centre
        // gives -4 and the right edge 0. The radius must not exceed the smaller half-size.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
    }

    /// <summary>A closed polygon, convex or not.</summary>
    public static float polygon(float _x, float _y, Vector2[] _points)
    {
        var p = new Vector2(_x, _y);
        float d = float.MaxValue;
        bool inside = false;
        // Starting j at the last point makes the first edge the one that closes the outline, so
        // callers don't repeat the first corner.
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            Vector2 a = _points[j], b = _points[i], ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
            // Flips for each edge crossed by a ray to the right; an odd count means inside. At
            // (16, 16) in the warning triangle the left edge lies at x = 8.72 and isn't crossed,
            // the right one at 23.28 is, so the point is inside. The first comparison also rules
            // out level edges, which would divide by zero.
            if ((a.Y > _y) != (b.Y > _y) && _x < a.X + (_y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -d : d;
    }
}

/// <summary>A 5 by 7 pixel font for the labels on generated icons.</summary>
internal static class TinyFont
{
    public const int GLYPH_W = 5, GLYPH_H = 7;

    /// <summary>
    /// Each glyph needs seven rows of five characters, because draw indexes them without checking.
    /// Letters are keyed in upper case only, as draw converts before looking up.
    /// </summary>
    private static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['B'] = new[] { "#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### " },
        ['C'] = new[] { " ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####" },
        ['D'] = new[] { "#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['F'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    " },
        ['G'] = new[] { " ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####" },
        ['H'] = new[] { "#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['I'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####" },
        ['J'] = new[] { "  ###", "    #", "    #", "    #", "    #", "#   #", " ### " },
        ['K'] = new[] { "#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #" },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
        ['M'] = new[] { "#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #" },
        ['N'] = new[] { "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['P'] = new[] { "#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    " },
        ['Q'] = new[] { " ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #" },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
        ['T'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['V'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  " },
        ['W'] = new[] { "#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #" },
        ['X'] = new[] { "#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #" },
        ['Y'] = new[] { "#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['Z'] = new[] { "#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####" },
        ['0'] = new[] { " ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### " },
        ['1'] = new[] { "  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### " },
        ['2'] = new[] { " ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####" },
        ['3'] = new[] { "#### ", "    #", "    #", " ### ", "    #", "    #", "#### " },
        ['4'] = new[] { "   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # " },
        ['5'] = new[] { "#####", "#    ", "#### ", "    #", "    #", "#   #", " ### " },
        ['6'] = new[] { " ### ", "#    ", "#    ", "#### ", "#   #", "#   #", " ### " },
        ['7'] = new[] { "#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   " },
        ['8'] = new[] { " ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### " },
        ['9'] = new[] { " ### ", "#   #", "#   #", " ####", "    #", "    #", " ### " },
        ['-'] = new[] { "     ", "     ", "     ", "#####", "     ", "     ", "     " },
        ['+'] = new[] { "     ", "  #  ", "  #  ", "#####", "  #  ", "  #  ", "     " },
        ['='] = new[] { "     ", "     ", "#####", "     ", "#####", "     ", "     " },
        ['/'] = new[] { "    #", "    #", "   # ", "  #  ", " #   ", "#    ", "#    " },
        ['\\'] = new[] { "#    ", "#    ", " #   ", "  #  ", "   # ", "    #", "    #" },
        ['.'] = new[] { "     ", "     ", "     ", "     ", "     ", " ##  ", " ##  " },
        [','] = new[] { "     ", "     ", "     ", "     ", " ##  ", "  #  ", " #   " },
        [';'] = new[] { "     ", " ##  ", " ##  ", "     ", " ##  ", "  #  ", " #   " },
        ['\''] = new[] { "  #  ", "  #  ", " #   ", "     ", "     ", "     ", "     " },
        ['`'] = new[] { " #   ", "  #  ", "     ", "     ", "     ", "     ", "     " },
        ['['] = new[] { " ### ", " #   ", " #   ", " #   ", " #   ", " #   ", " ### " },
        [']'] = new[] { " ### ", "   # ", "   # ", "   # ", "   # ", "   # ", " ### " },
        ['*'] = new[] { "     ", "# # #", " ### ", "#####", " ### ", "# # #", "     " },
    };

    /// <summary>
    /// Width in pixels: five cells per character plus a one-cell gap between neighbours, with none
    /// after the last. Spaces and characters without a glyph count as well, which matches how draw
    /// moves its pen; a change to one must be made in both. "LB" at scale 2 is (2 * 6 - 1) * 2 =
    /// 22.
    /// </summary>
    public static int measure(string _text, int _scale)
    {
        int n = 0;
        foreach (var ch in _text) if (ch != ' ') n++; else n++;
        return n == 0 ? 0 : (n * (GLYPH_W + 1) - 1) * _scale;
    }

    /// <summary>Calls <paramref name="_plot"/> with the top-left corner of every lit cell.</summary>
    public static void draw(string _text, int _scale, Action<int, int> _plot)
    {
        // Counted in unscaled cells; the scale is applied only when a corner is plotted.
        int pen = 0;
        foreach (var ch in _text)
        {
            if (glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows))
                for (int y = 0; y < GLYPH_H; y++)
                    for (int x = 0; x < GLYPH_W; x++)
                        if (rows[y][x] == '#') _plot((pen + x) * _scale, y * _scale);
            // Advances even when no glyph was found, so an unknown character or a space leaves a
            // blank of normal width.
            pen += GLYPH_W + 1;
        }
    }
}
