using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// The racks' icons in the Tools shop, under "Sprites/Racks/KEY": a front view of the rack — a
/// wooden shelf with two boards of goods (greens on the plant shelf, eggs on the product shelf), or a
/// blue tank over its dark cabinet. Each is made on first use.
/// </summary>
public static class RackIcons
{
    public const string PlantShelf = "plant-shelf", ProductShelf = "product-shelf", FishTank = "fish-tank", DeliFridge = "deli-fridge";

    public static readonly string[] Keys = { PlantShelf, ProductShelf, FishTank, DeliFridge };

    public static string IconPath(string key) => "Sprites/Racks/" + key;

    /// <summary>Puts every rack icon into the resources. Safe to call again.</summary>
    public static void register()
    {
        foreach (var key in Keys)
        {
            var k = key;
            if (!Resources.Exists(IconPath(k))) Resources.RegisterFactory(IconPath(k), () => Icon(k));
        }
    }

    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f), Frame = new(0.22f, 0.24f, 0.3f),
        Greens = new(0.3f, 0.55f, 0.25f), Eggs = new(0.95f, 0.9f, 0.78f), Water = new(0.45f, 0.68f, 0.9f),
        Cabinet = new(0.18f, 0.22f, 0.3f), Fish = new(0.3f, 0.45f, 0.75f), Juice = new(0.8f, 0.15f, 0.1f);

    public static Sprite Icon(string key)
    {
        const int size = 32;
        var tex = new Texture2D(size, size, "rack-icon-" + key);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, key == FishTank ? Tank(x, y) : key == DeliFridge ? Fridge(x, y) : Shelf(x, y, key == PlantShelf ? Greens : Eggs));
        tex.Apply();
        return Sprite.Create(tex, "rack-icon-" + key);
    }

    // Rows count from the bottom of the picture.
    private static Color Shelf(int x, int y, Color goods)
    {
        var clear = new Color(0f, 0f, 0f, 0f);
        if (x < 3 || x > 28 || y < 2 || y > 28) return clear;
        if (x <= 4 || x >= 27) return Frame;                         // the uprights
        if (y == 28 || y == 27) return Wood;                          // the top
        if (y is 4 or 5 or 15 or 16) return Wood;                     // the two boards
        bool onBoard = (y >= 6 && y <= 9) || (y >= 17 && y <= 20);
        if (onBoard && ((x - 6) % 5) is 0 or 1 or 2) return goods;    // goods standing on each board
        return new Color(0.3f, 0.21f, 0.13f);                         // the back panel
    }

    private static Color Tank(int x, int y)
    {
        var clear = new Color(0f, 0f, 0f, 0f);
        if (x < 2 || x > 29 || y < 3 || y > 27) return clear;
        if (y <= 11) return Cabinet;
        if (y == 12 || y == 27 || x == 2 || x == 29) return Frame;    // the tank's rim
        bool fish = (y is 17 or 18 && x >= 7 && x <= 12) || (y is 21 or 22 && x >= 17 && x <= 23);
        return fish ? Fish : Water;
    }

    private static Color Fridge(int x, int y)
    {
        var clear = new Color(0f, 0f, 0f, 0f);
        if (x < 4 || x > 27 || y < 1 || y > 29) return clear;
        if (x <= 5 || x >= 26 || y <= 2 || y >= 28) return new Color(0.92f, 0.93f, 0.95f);   // the white cabinet
        if (y is 10 or 19) return Frame;                                                      // the two shelves
        bool bottle = (y >= 11 && y <= 16 || y >= 20 && y <= 25) && ((x - 8) % 5) is 0 or 1;
        return bottle ? Juice : new Color(0.7f, 0.85f, 0.95f);                                // behind the glass door
    }
}
