/*
 * Builds the campaign card in code: a dark panel carrying HUDMarketingCard, with the title, the
 * picture and the days stacked from top to bottom and handed to the view's fields. The card comes
 * back inactive and unfilled, so its user calls initData for the content and activate to show it.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

public partial class HUDMarketingCard
{
    /// <summary>The running campaign's card at <paramref name="at"/> on the HUD, hidden until there is one.</summary>
    internal static HUDMarketingCard BuildCard(Transform hud, Vector2 at)
    {
        var m = UIFactory.CreateImage("HUD Marketing Card", hud, at, new Vector2(150, 110), new Color(0.08f, 0.09f, 0.1f, 0.8f));
        // The panel does not catch the pointer, so it blocks no clicks on what lies behind.
        m.raycastTarget = false;
        var marketing = m.SceneObject.AddComponent<HUDMarketingCard>();
        marketing.title_txt = ContractPanel.ContractLabel(m.Transform, "Title", new Vector2(0, 38), 13f, UiKitBuilder.AccentColor, 140);
        marketing.marketingImage = UIFactory.CreateImage("Icon", m.Transform, new Vector2(0, 0), new Vector2(48, 48), Color.white);
        marketing.marketingImage.raycastTarget = false;
        marketing.duration_txt = ContractPanel.ContractLabel(m.Transform, "Duration", new Vector2(0, -38), 13f, UiKitBuilder.TextColor, 140);
        m.SceneObject.SetActive(false);
        return marketing;
    }
}
