using System.Numerics;
using Corvane.Dazu.UI;
using JNX.utils;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI.Tablet;
using Tidewell.UI;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string TabletPagesName = TabletView.PagesName, ShopPurchasesName = "Shop Purchases";
    /// <summary>
    /// The tablet, hidden until its key: a header with the chapter and the store balance, the close
    /// button, eighteen tabs and a page per tab; the Tools page sells from the rack table, the Farm page
    /// sells kits and store expansions, and the
    /// pages not in the game yet say they are coming later.
    /// </summary>
    internal static TabletView BuildTablet(Tidewell.Commodity.DatabaseCommodity? commodities = null)
    {
        // A joining machine's purchases reach the host through this one networked object.
        var purchases = new SceneObject(ShopPurchasesName);
        purchases.AddComponent<Motrix.Networking.NetworkIdentity>();
        purchases.AddComponent<ShopPurchaseMediator>();
        var tablet = TabletView.BuildTablet(TabletName, (state, pages) =>
            state switch
            {
                TabletViewState.BUY_RACK => BuyRackPanel.BuildToolsPage(pages),
                TabletViewState.BUY_GROWBED => BuyGrowbedPanel.BuildFarmPage(pages),
                TabletViewState.MY_STORY => MyStoryPanel.BuildMyStoryPage(pages),
                TabletViewState.CASHFLOW => CashflowPanel.BuildCashflowPage(pages),
                TabletViewState.TUTORIAL => TutorialPanel.BuildTutorialPage(pages),
                TabletViewState.DOCS_FEEDBACK => DocumentationPanel.BuildDocsPage(pages),
                TabletViewState.FEEDBACK_FORM => FeedbackPanel.BuildFeedbackPage(pages),
                TabletViewState.EMPLOYEE_MANAGE => EmployeeManagePanel.BuildEmployeePage(pages),
                TabletViewState.PLAYSTYLE => PlaystylePanel.BuildPlaystylePage(pages),
                TabletViewState.REPORTS => ReportsPanel.BuildStatsPage(pages, commodities),
                TabletViewState.CHALLENGES => ChallengesPanel.BuildChallengesPage(pages),
                TabletViewState.MARKETING => BuyMarketingPanel.BuildMarketingPage(pages),
                TabletViewState.CONTRACT => ContractPanel.BuildContractPage(pages, commodities),
                _ => BuildShopPage(pages, state, commodities) ?? ComingLaterPanel.BuildComingLaterPage(pages, state),
            });
        // A developer run without a gamepad drives the tablet with the number pad as one.
        purchases.AddComponent<Tidewell.Navigations.Scripts.DeveloperGamepadTool>();
        return tablet;
    }

}
