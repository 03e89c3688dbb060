/*
 * Builds the Marketing page in code: a scroll view with a grid, a hidden card template and a
 * blocker strip, all under one page object that carries the panel component. BuildMarketingPage
 * runs once per page and fills the panel's fields, which the rest of BuyMarketingPanel reads when
 * it creates the cards. The template comes from BuildMarketingCardTemplate, which wires every
 * label, button and banner into the card's fields before it is copied. The fields must be set
 * before the panel is first refreshed, because without database, content or template it makes no
 * cards.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class BuyMarketingPanel
{
    /// <summary>The Marketing page: the campaigns as cards in a row, each with its picture, terms and its subscribe or cancel button.</summary>
    internal static BuyMarketingPanel BuildMarketingPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.MARKETING, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = MarketingCardSize;
        grid.spacing = new Vector2(20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Three cards fit the page width: 3 × 440 plus two gaps of 20 is 1360 of the 1400 units. A
        // wider card or a fourth column would run past the edge.
        grid.constraintCount = 3;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content takes its height from the grid, so the scroll range follows the number of
        // cards: four campaigns make two rows, 2 × 560 + 20 = 1140 units high.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<BuyMarketingPanel>();
        panel.databaseMarketing = Tidewell.Content.GameDatabases.marketing;
        panel.contentItem = content.Transform;
        // The template hangs under the page and not under the content, because clearing the
        // content destroys all of its children and would take the template with them.
        panel.marketingSingleItem = BuildMarketingCardTemplate(page.Transform);
        // The page's blocker: a strip along its foot that catches no clicks.
        var blocker = UIFactory.CreateImage("Blocker", page.Transform, new Vector2(0, -TabletPageKit.PagesHeight / 2f + 4f), new Vector2(1400, 8), new Color(1f, 1f, 1f, 0.04f));
        blocker.raycastTarget = false;
        panel.panelBlocker = blocker.SceneObject;
        // The page is handed back hidden, so it has to be activated before anything shows.
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The card every campaign row is copied from.</summary>
    private static SingleBuyMarketingItem BuildMarketingCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Marketing Card", parent, Vector2.Zero, MarketingCardSize, new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        // The template stays switched off so that it never appears as a card itself. Copies start
        // inactive too, which is why the panel activates each one.
        obj.SetActive(false);
        var card = obj.AddComponent<SingleBuyMarketingItem>();
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.marketingImage = UIFactory.CreateImage("Icon", t, new Vector2(0, 180), new Vector2(140, 140), Color.white);
        card.marketingImage.raycastTarget = false;
        card.marketingName_txt = MarketingLabel(t, "Name", new Vector2(0, 85), 28f, UiKitBuilder.TextColor, 60);
        card.marketingName_txt.fontStyle = FontStyles.Bold;
        card.desc_txt = MarketingLabel(t, "Description", new Vector2(0, 30), 16f, new Color(0.8f, 0.82f, 0.85f), 70);
        card.estimatedTitle_txt = MarketingLabel(t, "Estimated Title", new Vector2(-105, -30), 15f, new Color(0.7f, 0.74f, 0.78f), 30, 200);
        card.estimated_txt = MarketingLabel(t, "Estimated", new Vector2(-105, -65), 18f, UiKitBuilder.AccentColor, 40, 200);
        card.customerTitle_txt = MarketingLabel(t, "Customer Title", new Vector2(105, -30), 15f, new Color(0.7f, 0.74f, 0.78f), 30, 200);
        card.customer_txt = MarketingLabel(t, "Customer", new Vector2(105, -65), 26f, UiKitBuilder.AccentColor, 40, 200);
        // The locked text and both buttons share the position (0, -200), so only one of them
        // should be visible at a time or they overlap.
        card.locked_txt = MarketingLabel(t, "Locked", new Vector2(0, -200), 22f, new Color(0.95f, 0.55f, 0.45f), 40);
        card.subscribeButton = UIFactory.CreateButton("Subscribe", t, "", new Vector2(0, -200), new Vector2(360, 52));
        // The search has to include inactive objects, because the template is already switched off
        // at this point.
        card.subscribeButton_txt = card.subscribeButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.cancelButton = UIFactory.CreateButton("Cancel", t, "", new Vector2(0, -200), new Vector2(360, 52));
        ((Image)card.cancelButton.targetGraphic!).color = new Color(0.62f, 0.24f, 0.22f, 1f);
        card.cancelButton_txt = card.cancelButton.GetComponentInChildren<TextLabel>(includeInactive: true);

        var active = UIFactory.CreateImage("Active Banner", t, new Vector2(-150, 250), new Vector2(120, 34), Tidewell.Content.Models.BrandArt.Meadow);
        active.raycastTarget = false;
        // The field holds the whole banner object. Its text is a child, so switching the banner
        // hides or shows both together.
        card.active_banner = active.SceneObject;
        card.active_txt = UIFactory.CreateLabel("Active", active.Transform, "", Vector2.Zero, new Vector2(120, 34), 18f, TextAnchor.MiddleCenter);
        card.active_txt.raycastTarget = false;
        var duration = UIFactory.CreateImage("Duration Banner", t, new Vector2(0, -130), new Vector2(300, 38), new Color(0.12f, 0.14f, 0.17f, 1f));
        duration.raycastTarget = false;
        card.duration_banner = duration.SceneObject;
        card.duration_txt = UIFactory.CreateLabel("Duration", duration.Transform, "", Vector2.Zero, new Vector2(300, 38), 18f, TextAnchor.MiddleCenter);
        card.duration_txt.color = UiKitBuilder.AccentColor;
        card.duration_txt.raycastTarget = false;
        TabletPageKit.WithHover(obj);
        return card;
    }

    /// <summary>
    /// Used for the grid cell as well as the template, so that a copied card and its cell keep the
    /// same size.
    /// </summary>
    private static readonly Vector2 MarketingCardSize = new(440, 560);

    /// <summary>
    /// Makes a centred label that lets clicks through to what lies behind it. The default width of
    /// 410 leaves 15 units on each side of a 440 card; the paired labels at -105 and 105 use 200,
    /// which leaves a gap of 10 between them.
    /// </summary>
    private static TextLabel MarketingLabel(Transform parent, string name, Vector2 position, float size, Color color, float height, float width = 410f)
    {
        var label = UIFactory.CreateLabel(name, parent, "", position, new Vector2(width, height), size, TextAnchor.MiddleCenter);
        label.color = color;
        label.raycastTarget = false;
        label.richText = true;
        return label;
    }
}
