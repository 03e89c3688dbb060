/*
 * Builds the contract card in code: a dark panel carrying HUDOfferCard, with title, icon,
 * commodity name and count above, and three alternative lower parts below. Each label and part is
 * handed to the view, which fills the texts and switches the parts by status. The card comes back
 * inactive; its user fills it with initData, picks a part with setStatus and shows it with
 * activate.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

public partial class HUDOfferCard
{
    /// <summary>The running contract's card at <paramref name="at"/> on the HUD, hidden until there is one.</summary>
    internal static HUDOfferCard BuildCard(Transform hud, Vector2 at)
    {
        var o = UIFactory.CreateImage("HUD Offer Card", hud, at, new Vector2(170, 110), new Color(0.08f, 0.09f, 0.1f, 0.8f));
        o.raycastTarget = false;
        var offer = o.SceneObject.AddComponent<HUDOfferCard>();
        offer.title_txt = ContractPanel.ContractLabel(o.Transform, "Title", new Vector2(0, 40), 13f, UiKitBuilder.AccentColor, 160);
        offer.commodityImage = UIFactory.CreateImage("Icon", o.Transform, new Vector2(-55, 8), new Vector2(40, 40), Color.white);
        offer.commodityImage.raycastTarget = false;
        offer.commodity_txt = ContractPanel.ContractLabel(o.Transform, "Commodity", new Vector2(20, 18), 13f, UiKitBuilder.TextColor, 110, TextAnchor.MiddleLeft);
        offer.currentTarget_txt = ContractPanel.ContractLabel(o.Transform, "Count", new Vector2(20, -2), 15f, UiKitBuilder.TextColor, 110, TextAnchor.MiddleLeft);
        // The active, claimable and delivery parts share this same place and size, so only one may
        // show at a time or their texts overlap; the view's refreshView sees to that.
        var active = UIFactory.CreateElement("Active", o.Transform, new Vector2(0, -36), new Vector2(160, 30));
        offer.duration_txt = ContractPanel.ContractLabel(active.Transform, "Duration", Vector2.Zero, 13f, UiKitBuilder.TextColor, 160);
        // The view gets the part's whole object besides its label, so anything added under the
        // part is shown and hidden with it.
        offer.activeTransform = active.SceneObject;
        var claimable = UIFactory.CreateElement("Claimable", o.Transform, new Vector2(0, -36), new Vector2(160, 30));
        offer.claim_txt = ContractPanel.ContractLabel(claimable.Transform, "Claim", Vector2.Zero, 12f, new Color(0.55f, 0.9f, 0.55f), 160);
        offer.claimableTransform = claimable.SceneObject;
        var delivery = UIFactory.CreateElement("On Delivery", o.Transform, new Vector2(0, -36), new Vector2(160, 30));
        offer.delivery_txt = ContractPanel.ContractLabel(delivery.Transform, "Delivery", Vector2.Zero, 12f, new Color(0.98f, 0.82f, 0.2f), 160);
        offer.onDeliveryTransform = delivery.SceneObject;
        o.SceneObject.SetActive(false);
        return offer;
    }
}
