using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.UI.Hud;
using Tidewell.UI.Tablet;
using Tidewell.UI;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The running campaign's card and the running contract's card, under the clock; both hidden until there is one.</summary>
    private static void BuildContractCards(Transform hud)
    {
        HUDMarketingCard.BuildCard(hud, HudLayout.MarketingCard);
        HUDOfferCard.BuildCard(hud, HudLayout.OfferCard);
    }
}
