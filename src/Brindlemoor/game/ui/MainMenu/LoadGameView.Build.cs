/*
 * Builds the load-game screen in code and hands back a wired LoadGameView. BuildLoadGameView lays
 * out the canvas, the panel and an empty grid, then takes one inactive card from BuildSlotCard and
 * stores it as the view's template. No save slot is read here: LoadGameView.init() later clones
 * the template into the grid, once per slot. The canvas is switched off first and on again last,
 * so the view has its fields before it becomes active.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI.Settings;
using Tidewell.Content.Models;

namespace Tidewell.UI.MainMenu;

public partial class LoadGameView
{
    public const string LoadGameViewName = "Load Game View";

    /// <summary>
    /// Used for both the grid's cells and the template, so the two stay equal. Three cards with two
    /// gaps of 30 take 3 x 560 + 60 = 1740, exactly the width of the slots container; two rows take
    /// 2 x 330 + 30 = 690 of its 700 height. A larger card therefore needs a larger container.
    /// </summary>
    public static readonly Vector2 CardSize = new(560, 330);

    /// <summary>
    /// The load-game list: a title, a close button and the six slot cards in two rows of three, over
    /// the menu (drawn at <paramref name="sortingOrder"/>; the gameplay scene's pause menu shows it in save mode).
    /// </summary>
    public static LoadGameView BuildLoadGameView(int sortingOrder = 30)
    {
        var canvas = UIFactory.CreateCanvas(LoadGameViewName, new Vector2(1920, 1080), sortingOrder);
        // Stays off until the fields are set, because the view's onStart wires close_btn and then
        // hides the view.
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, new Vector2(1920, 1080), new Color(0.03f, 0.06f, 0.04f, 0.72f));
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, new Vector2(0, -10), new Vector2(1820, 900), BrandArt.Cream.WithAlpha(0.97f));
        var title = UIFactory.CreateLabel("Title", panel.Transform, "Load Game", new Vector2(0, 395), new Vector2(900, 70), 48f, TextAnchor.MiddleCenter);
        title.color = BrandArt.DeepMeadow;
        title.fontStyle = FontStyles.Bold;
        var close = UIFactory.CreateButton("Close", panel.Transform, "X", new Vector2(860, 395), new Vector2(70, 70));
        ((Image)close.targetGraphic!).color = BrandArt.BarnRed;
        var closeLabel = close.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        closeLabel.color = BrandArt.Cream;
        closeLabel.fontSize = 36f;

        var container = UIFactory.CreateElement("Slots", panel.Transform, new Vector2(0, -40), new Vector2(1740, 700));
        var grid = container.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = CardSize;
        grid.spacing = new Vector2(30, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;

        var view = canvas.SceneObject.AddComponent<LoadGameView>();
        view.title_txt = title;
        view.close_btn = close;
        view.singleSlotItemContainer = container.Transform;
        // The template hangs under the canvas root, not under the slots container, so it takes up
        // no grid cell. init() needs both and makes no cards when either is unset.
        view.singleSlotItemTemplate = BuildSlotCard(root);
        canvas.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The card template (kept inactive): slot name and time, the four values with their labels, the badge and the three buttons.</summary>
    private static SingleSlotItem BuildSlotCard(Transform parent)
    {
        var back = UIFactory.CreateImage("Slot Card", parent, Vector2.Zero, CardSize, new Color(0.93f, 0.89f, 0.78f));
        // A copy of an inactive card is inactive as well, which is why init() turns each clone on
        // itself.
        back.SceneObject.SetActive(false);
        var t = back.Transform;
        TextLabel Text(string name, string text, float x, float y, float w, float size, TextAnchor anchor, Color color, bool bold = false)
        {
            var l = UIFactory.CreateLabel(name, t, text, new Vector2(x, y), new Vector2(w, 40), size, anchor);
            l.color = color;
            if (bold) l.fontStyle = FontStyles.Bold;
            return l;
        }
        var dark = BrandArt.DeepMeadow;
        var card = back.SceneObject.AddComponent<SingleSlotItem>();
        card.targetGraphic = back;
        // Texts that depend on the slot start empty; init() passes each clone its slot's metadata
        // and then refreshes its translated texts.
        card.saveSlotName_txt = Text("Slot Name", "", -20, 130, 480, 34f, TextAnchor.MiddleLeft, dark, bold: true);
        card.lastSaveDate_txt = Text("Save Time", "", -20, 90, 480, 24f, TextAnchor.MiddleLeft, BrandArt.Meadow);
        // The y of the four value rows. They are 38 apart and the labels 40 high, so neighbouring
        // boxes overlap by 2. In each row the caption at x -130 and the value at x 130 are both
        // 260 wide, so the boxes meet without overlapping.
        float[] rows = { 40, 2, -36, -74 };
        card.chapterTitle_txt = Text("Chapter Title", "", -130, rows[0], 260, 26f, TextAnchor.MiddleLeft, dark);
        card.chapter_txt = Text("Chapter", "", 130, rows[0], 260, 26f, TextAnchor.MiddleRight, dark, bold: true);
        card.levelTitle_txt = Text("Level Title", "", -130, rows[1], 260, 26f, TextAnchor.MiddleLeft, dark);
        card.level_txt = Text("Level", "", 130, rows[1], 260, 26f, TextAnchor.MiddleRight, dark, bold: true);
        card.dayTitle_txt = Text("Day Title", "", -130, rows[2], 260, 26f, TextAnchor.MiddleLeft, dark);
        card.day_txt = Text("Day", "", 130, rows[2], 260, 26f, TextAnchor.MiddleRight, dark, bold: true);
        card.moneyTitle_txt = Text("Money Title", "", -130, rows[3], 260, 26f, TextAnchor.MiddleLeft, dark);
        card.money_txt = Text("Money", "", 130, rows[3], 260, 26f, TextAnchor.MiddleRight, dark, bold: true);

        var badge = UIFactory.CreateImage("Latest", t, new Vector2(200, 130), new Vector2(130, 40), BrandArt.BarnRed);
        // Lets a click on the badge reach the card beneath it.
        badge.raycastTarget = false;
        card.latestBadge = badge.SceneObject;
        card.latest_txt = UIFactory.AddFillLabel(badge.Transform, "Latest", 24f);
        card.latest_txt.color = BrandArt.Cream;

        (Button, TextLabel) CardButton(string name, Color color)
        {
            // The three buttons get the same place and size, so a card can offer just one of them
            // at a time. Nothing here hides the others; init() tells each clone its mode through
            // setAsSaveGame.
            var b = UIFactory.CreateButton(name, t, name, new Vector2(0, -130), new Vector2(300, 56));
            ((Image)b.targetGraphic!).color = color;
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.color = BrandArt.Cream;
            label.fontSize = 28f;
            return (b, label);
        }
        (card.load_btn, card.loadButton_txt) = CardButton("Load", BrandArt.Meadow);
        (card.newGame_btn, card.newGameButton_txt) = CardButton("New Game", BrandArt.Meadow);
        (card.saveGame_btn, card.saveGameButton_txt) = CardButton("Save Game", BrandArt.BarnRed);
        return card;
    }
}
