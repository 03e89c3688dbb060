/*
 * Builds the Challenges page and the two templates it is filled from: a challenge card, and the
 * goal bar carried inside that card. Only the diamond count, the scrolling grid and the hidden
 * templates exist after building. The panel receives references to them and makes the real cards
 * by copying the card template into the grid when it is refreshed.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.Networking;
using Motrix.UI;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Outdoors;
using Tidewell.Progression;
using Tidewell.Recap;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class ChallengesPanel
{
    /// <summary>The Challenges page: the diamonds held over a scrolling column of challenge cards.</summary>
    internal static ChallengesPanel BuildChallengesPage(Transform parent)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.CHALLENGES, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        // Centred 22 below the page's top edge and 40 high, the header covers the strip from 2 to
        // 42 below that edge.
        var header = UIFactory.CreateElement("Header", page.Transform, new Vector2(0, TabletPageKit.PagesHeight / 2f - 22f), new Vector2(1400, 40));
        var caption = UIFactory.CreateLabel("Diamonds Caption", header.Transform, "Diamonds", new Vector2(-560, 0), new Vector2(200, 36), 22f, TextAnchor.MiddleLeft);
        caption.color = UiKitBuilder.TextColor;
        var diamond = UIFactory.CreateLabel("Diamonds", header.Transform, "0", new Vector2(-400, 0), new Vector2(140, 36), 26f, TextAnchor.MiddleLeft);
        diamond.color = UiKitBuilder.AccentColor;

        // Being 48 shorter than the page and moved down by 24, the list still ends at the page's
        // bottom edge and starts 48 below the top, clear of the header.
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, new Vector2(0, -24f), new Vector2(1400, TabletPageKit.PagesHeight - 48f));
        var content = scroll.content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(680, 170);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Two columns take 680 + 12 + 680 = 1372 of the 1400 available. Wider cells or spacing
        // must stay within that width.
        grid.constraintCount = 2;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Makes the content as tall as its grid, so the scrolling range follows the number of
        // cards. Five cards make three rows: 3 * 170 + 2 * 12 = 534.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var panel = page.SceneObject.AddComponent<ChallengesPanel>();
        // The fields are filled after the component is added, so code that runs during the adding
        // cannot rely on them.
        panel.diamond_txt = diamond;
        panel.container = content.Transform;
        // The template hangs under the page and not under the content, because the panel destroys
        // the content's children before it makes its cards.
        panel.singleTemplate = BuildChallengeCardTemplate(page.Transform);
        page.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The template is switched off before its component is added and stays off; the panel switches
    /// on each copy it makes.
    /// </summary>
    private static SingleChallengesItem BuildChallengeCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Challenge Card", parent, Vector2.Zero, new Vector2(680, 170), new Color(0.2f, 0.23f, 0.27f, 1f));
        var obj = cardImage.SceneObject;
        obj.SetActive(false);
        var card = obj.AddComponent<SingleChallengesItem>();
        // The card's own image is its target graphic. Pictures and labels on top of it ignore the
        // pointer, so pointing at them still reaches the card.
        card.targetGraphic = cardImage;
        var t = obj.Transform;
        card.challenge_img = UIFactory.CreateImage("Picture", t, new Vector2(-280, 10), new Vector2(96, 96), Color.white);
        card.challenge_img.raycastTarget = false;
        card.title_txt = UIFactory.CreateLabel("Title", t, "", new Vector2(-30, 58), new Vector2(400, 36), 24f, TextAnchor.MiddleLeft);
        card.title_txt.color = UiKitBuilder.TextColor;
        card.title_txt.raycastTarget = false;

        var goals = UIFactory.CreateElement("Goals", t, new Vector2(-30, -20), new Vector2(400, 100));
        var column = goals.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4f;
        column.childAlignment = TextAnchor.UpperLeft;
        // The column leaves the height of its bars alone, so each keeps its 44. Two bars with the
        // gap of 4 need 92 of the 100 available.
        column.childControlHeight = false;
        column.childForceExpandHeight = false;
        card.container = goals.Transform;
        // Placed in the card so that it is copied along with it, but beside the goals column,
        // which would otherwise hold the template among its rows.
        card.singleTemplate = BuildChallengeBarTemplate(t);

        var reward = UIFactory.CreateLabel("Reward", t, "", new Vector2(270, 40), new Vector2(110, 36), 24f, TextAnchor.MiddleCenter);
        reward.color = UiKitBuilder.AccentColor;
        reward.raycastTarget = false;
        card.reward_txt = reward;
        var gem = UIFactory.CreateImage("Diamond", t, new Vector2(220, 40), new Vector2(26, 26), new Color(0.55f, 0.85f, 1f));
        gem.raycastTarget = false;
        // The claim button, the locked button and the claimed label share one position and size.
        // No choice between them is made here; that is left to the card.
        card.claim_btn = UIFactory.CreateButton("Claim", t, "", new Vector2(250, -40), new Vector2(150, 44));
        // The card is inactive at this point, so a search that skipped inactive objects would miss
        // the button's label.
        card.claim_txt = card.claim_btn.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.btn_locked = UIFactory.CreateButton("Claim Locked", t, "", new Vector2(250, -40), new Vector2(150, 44));
        card.btn_locked.interactable = false;
        card.btn_locked_txt = card.btn_locked.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.claimed_txt = UIFactory.CreateLabel("Claimed", t, "", new Vector2(250, -40), new Vector2(150, 44), 24f, TextAnchor.MiddleCenter);
        card.claimed_txt.color = new Color(0.55f, 0.9f, 0.55f);
        card.claimed_txt.raycastTarget = false;
        TabletPageKit.WithHover(obj);
        return card;
    }

    private static SingleChallengeBar BuildChallengeBarTemplate(Transform parent)
    {
        var row = UIFactory.CreateElement("Goal Bar", parent, Vector2.Zero, new Vector2(400, 44));
        row.SceneObject.SetActive(false);
        var bar = row.SceneObject.AddComponent<SingleChallengeBar>();
        bar.title_txt = UIFactory.CreateLabel("Title", row.Transform, "", new Vector2(-60, 10), new Vector2(280, 24), 16f, TextAnchor.MiddleLeft);
        bar.title_txt.color = UiKitBuilder.TextColor;
        bar.title_txt.raycastTarget = false;
        bar.value_txt = UIFactory.CreateLabel("Value", row.Transform, "", new Vector2(150, 10), new Vector2(100, 24), 14f, TextAnchor.MiddleRight);
        bar.value_txt.color = UiKitBuilder.TextColor;
        bar.value_txt.raycastTarget = false;
        // The bar runs from 0 to 1, so progress is given as a fraction: 3 of 12 is 0.25. It is not
        // interactable, since it only displays progress.
        bar.slider = UIFactory.CreateSlider("Progress", row.Transform, new Vector2(0, -12), 0f, 1f, 0f, new Vector2(400, 12));
        bar.slider.interactable = false;
        return bar;
    }
}
