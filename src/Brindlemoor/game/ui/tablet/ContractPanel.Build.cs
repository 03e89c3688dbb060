/*
 * Builds the contract page's object tree in code and hands its parts to a ContractPanel.
 * BuildContractPage makes the scrolling column, gives the panel its databases, and asks
 * BuildContractCardTemplate for one hidden card, which ContractPanel.createCard copies for each
 * card it needs. The card's labels start empty, so their texts must be written at run time.
 * Positions count from the parent's centre: a card of 1360 by 250 reaches from -680 to 680 across
 * and from -125 to 125 in height.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.UI.Hud;
using Tidewell.UI;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Tidewell.UI.Tablet;

public partial class ContractPanel
{
    /// <summary>The Contract page: the offers as wide cards in a column, the taken contract on top.</summary>
    internal static ContractPanel BuildContractPage(Transform parent, Tidewell.Commodity.DatabaseCommodity? commodities)
    {
        var page = UIFactory.CreateElement("Page " + TabletViewState.CONTRACT, parent, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var scroll = UIFactory.CreateScrollView("Scroll View", page.Transform, Vector2.Zero, new Vector2(1400, TabletPageKit.PagesHeight));
        var content = scroll.content!;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 12f;
        column.childForceExpandHeight = false;
        // Cards keep their own height and the column only stacks them with the gap of 12: three
        // cards take 3 x 250 + 2 x 12 = 774.
        column.childControlHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content grows with the column's preferred height, which gives the scroll view
        // something to scroll once the cards outgrow the page.
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var panel = page.SceneObject.AddComponent<ContractPanel>();
        panel.databaseCommodity = commodities;
        panel.databaseOffer = Tidewell.Content.GameDatabases.offers;
        panel.contentItem = content.Transform;
        // The template hangs under the page, not under the column: onPanelRefreshed destroys the
        // children of contentItem while the panel has no cards, and would take the template with
        // them.
        panel.contractSingleItem = BuildContractCardTemplate(page.Transform);
        // A strip 8 high with its centre 4 above the page's lower edge, so it ends exactly on that
        // edge. It takes no pointer hits, so cards beneath it still get theirs.
        var blocker = UIFactory.CreateImage("Blocker", page.Transform, new Vector2(0, -TabletPageKit.PagesHeight / 2f + 4f), new Vector2(1400, 8), new Color(1f, 1f, 1f, 0.04f));
        blocker.raycastTarget = false;
        panel.panelBlocker = blocker.SceneObject;
        page.SceneObject.SetActive(false);
        return panel;
    }

    private static SingleContractItem BuildContractCardTemplate(Transform parent)
    {
        var cardImage = UIFactory.CreateImage("Contract Card", parent, Vector2.Zero, ContractCardSize, ContractIdle);
        var obj = cardImage.SceneObject;
        // Off from here on, so the template itself is not drawn; createCard switches each copy on.
        obj.SetActive(false);
        var element = obj.AddComponent<LayoutElement>();
        // The preferred size repeats the image's size, and both come from ContractCardSize so that
        // they cannot drift apart.
        element.preferredHeight = ContractCardSize.Y;
        element.preferredWidth = ContractCardSize.X;
        var card = obj.AddComponent<SingleContractItem>();
        card.targetGraphic = cardImage;
        var tint = obj.AddComponent<Image_ColorSwitcher>();
        // The order is the index: 0 is the idle colour, 1 the taken one. ColorSwitcher.getColor
        // answers with entry 0 for an index outside the list.
        tint.colors = new List<Color> { ContractIdle, ContractTaken };
        card.colorSwitchers.Add(tint);
        var t = obj.Transform;
        // The buyer, left.
        card.buyerImage = UIFactory.CreateImage("Buyer", t, new Vector2(-600, 40), new Vector2(110, 110), Color.white);
        card.buyerImage.raycastTarget = false;
        card.buyerName_txt = ContractLabel(t, "Buyer Name", new Vector2(-600, -40), 18f, UiKitBuilder.TextColor, 150);
        card.companyName_txt = ContractLabel(t, "Company", new Vector2(-600, -66), 14f, new Color(0.7f, 0.74f, 0.78f), 150);
        // The commodity and the buyer's words.
        card.commodityImage = UIFactory.CreateImage("Commodity", t, new Vector2(-440, 60), new Vector2(72, 72), Color.white);
        card.commodityImage.raycastTarget = false;
        card.commodityName_txt = ContractLabel(t, "Commodity Name", new Vector2(-300, 70), 22f, UiKitBuilder.TextColor, 220, TextAnchor.MiddleLeft);
        card.desc_txt = ContractLabel(t, "Sentence", new Vector2(-330, 0), 15f, new Color(0.8f, 0.82f, 0.85f), 300, TextAnchor.UpperLeft, 70);
        card.disappearInfo_txt = ContractLabel(t, "Disappears", new Vector2(-330, -80), 15f, UiKitBuilder.TextColor, 300, TextAnchor.MiddleLeft);
        card.deliveryNotes_txt = ContractLabel(t, "Notes", new Vector2(-330, -108), 12f, new Color(0.7f, 0.74f, 0.78f), 300, TextAnchor.MiddleLeft);
        // The terms.
        float x0 = -40f;
        // The terms stand in columns 180 apart, at -40, 140 and 320; a width of 170 leaves a gap
        // of 10 between them. The last column ends at 320 + 85 = 405, before the area on the
        // right, whose widest part starts at 560 - 130 = 430.
        card.targetTitle_txt = ContractLabel(t, "Target Title", new Vector2(x0, 80), 14f, new Color(0.7f, 0.74f, 0.78f), 170);
        card.target_txt = ContractLabel(t, "Target", new Vector2(x0, 40), 22f, UiKitBuilder.TextColor, 170);
        card.pricePerUnitTitle_txt = ContractLabel(t, "Price Title", new Vector2(x0 + 180, 80), 14f, new Color(0.7f, 0.74f, 0.78f), 170);
        card.pricePerUnit_txt = ContractLabel(t, "Price", new Vector2(x0 + 180, 40), 22f, UiKitBuilder.AccentColor, 170);
        card.deliveryBonusTitle_txt = ContractLabel(t, "Bonus Title", new Vector2(x0, -10), 14f, new Color(0.7f, 0.74f, 0.78f), 170);
        card.deliveryBonus_txt = ContractLabel(t, "Bonus", new Vector2(x0, -45), 20f, new Color(0.55f, 0.9f, 0.55f), 170);
        card.penaltyFeeTitle_txt = ContractLabel(t, "Penalty Title", new Vector2(x0 + 180, -10), 14f, new Color(0.7f, 0.74f, 0.78f), 170);
        card.penaltyFee_txt = ContractLabel(t, "Penalty", new Vector2(x0 + 180, -45), 20f, new Color(0.95f, 0.55f, 0.45f), 170);
        card.deliveryDueTitle_txt = ContractLabel(t, "Due Title", new Vector2(x0 + 360, 80), 14f, new Color(0.7f, 0.74f, 0.78f), 170);
        card.deliveryDue_txt = ContractLabel(t, "Due", new Vector2(x0 + 360, 40), 20f, UiKitBuilder.TextColor, 170);
        card.estimatedEarningInfo_txt = ContractLabel(t, "Earnings", new Vector2(x0 + 180, -95), 16f, UiKitBuilder.TextColor, 560);
        // The buttons, right.
        card.acceptButton = UIFactory.CreateButton("Accept", t, "", new Vector2(560, 40), new Vector2(220, 50));
        ((Image)card.acceptButton.targetGraphic!).color = Tidewell.Content.Models.BrandArt.Meadow;
        // The template is already switched off, so the search has to include inactive objects to
        // find the button's label.
        card.acceptButton_txt = card.acceptButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        card.dismissButton = UIFactory.CreateButton("Dismiss", t, "", new Vector2(560, -25), new Vector2(220, 44));
        card.dismissButton_txt = card.dismissButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // Claim covers the heights -18 to 38, Accept 15 to 65 and Dismiss -47 to -3, all at the
        // same place across. Claim must therefore not be shown together with the other two.
        card.claimButton = UIFactory.CreateButton("Claim", t, "", new Vector2(560, 10), new Vector2(220, 56));
        ((Image)card.claimButton.targetGraphic!).color = Tidewell.Content.Models.BrandArt.Meadow;
        card.claimButton_txt = card.claimButton.GetComponentInChildren<TextLabel>(includeInactive: true);
        // A child of the claim button, so it disappears with it; the card can also switch the mark
        // alone through payButton_mark.
        var payMark = UIFactory.CreateImage("Pay Mark", card.claimButton.Transform, new Vector2(-95, 0), new Vector2(18, 18), new Color(0.95f, 0.4f, 0.3f));
        payMark.raycastTarget = false;
        card.payButton_mark = payMark.SceneObject;
        var progress = UIFactory.CreateImage("In Progress", t, new Vector2(560, 60), new Vector2(240, 40), new Color(0.12f, 0.14f, 0.17f, 1f));
        progress.raycastTarget = false;
        card.inProgress_info = progress.SceneObject;
        card.inProgress_txt = ContractLabel(t, "In Progress Text", new Vector2(560, 60), 17f, UiKitBuilder.AccentColor, 240);
        // Reaches from -33 to 13 and so fits below the in-progress box, which covers 40 to 80, but
        // it overlaps Dismiss and Claim.
        card.terminate_btn = UIFactory.CreateButton("Terminate", t, "", new Vector2(560, -10), new Vector2(220, 46));
        ((Image)card.terminate_btn.targetGraphic!).color = new Color(0.62f, 0.24f, 0.22f, 1f);
        var state = UIFactory.CreateElement("Delivery State", t, new Vector2(560, -70), new Vector2(260, 30));
        // The label is not kept in a field of its own; the card reaches it only through the
        // transform set below.
        ContractLabel(state.Transform, "Text", Vector2.Zero, 15f, new Color(0.98f, 0.82f, 0.2f), 260);
        card.deliveryStateTransform = state.Transform;
        // The new-offer banner over the top left corner.
        var banner = UIFactory.CreateImage("New Banner", t, new Vector2(-600, 112), new Vector2(130, 26), new Color(0.85f, 0.25f, 0.2f));
        banner.raycastTarget = false;
        // The card gets the banner's object, not its image, so that the label inside goes on and
        // off with it.
        card.newOffer_banner = banner.SceneObject;
        card.newOffer_txt = UIFactory.CreateLabel("New", banner.Transform, "", Vector2.Zero, new Vector2(130, 26), 15f, TextAnchor.MiddleCenter);
        card.newOffer_txt.raycastTarget = false;
        TabletPageKit.WithHover(obj);
        return card;
    }

    /// <summary>
    /// The fixed positions in the template are laid out for this size: another size moves the
    /// card's edges but not its parts. The width leaves 40 of the page's 1400 free.
    /// </summary>
    private static readonly Vector2 ContractCardSize = new(1360, 250);

    private static readonly Color ContractIdle = new(0.2f, 0.23f, 0.27f, 1f), ContractTaken = new(0.16f, 0.3f, 0.36f, 1f);

    /// <summary>
    /// Makes an empty label that lets pointer hits through to the card behind it and accepts rich
    /// text markup. The default height of 30 suits one line; the buyer's sentence asks for 70.
    /// </summary>
    internal static TextLabel ContractLabel(Transform parent, string name, Vector2 position, float size, Color color, float width,
        TextAnchor anchor = TextAnchor.MiddleCenter, float height = 30f)
    {
        var label = UIFactory.CreateLabel(name, parent, "", position, new Vector2(width, height), size, anchor);
        label.color = color;
        label.raycastTarget = false;
        label.richText = true;
        return label;
    }
}
