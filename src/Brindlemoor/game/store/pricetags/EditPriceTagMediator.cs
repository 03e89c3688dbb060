using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Store.Racks;

namespace Tidewell.PriceTag;

/// <summary>
/// Opens the price editor for a clicked rack price tag on the host, filled from the rack's first unit,
/// and writes the confirmed price through the rack manager, which re-prices every rack of that
/// commodity. A joining player is told that only the host sets prices.
/// </summary>
public class EditPriceTagMediator : MonoObject, IRackPriceTagClickedListener, IListenerEditPriceTag
{
    [SceneField(Optional = true)] public EditPriceTagView? editPriceTagView;
    [SceneField(Optional = true)] public RackManager? rackManager;
    [SceneField(Optional = true)] public MarketMain? marketMain;

    protected override void onStart()
    {
        base.onStart();
        rackManager ??= RackManager.find();
        marketMain ??= Engine.World.FindFirst<MarketMain>();
        editPriceTagView ??= Engine.World.FindFirst<EditPriceTagView>(includeInactive: true);
        rackManager?.setPriceTagObjectClickedListener(this);
        EditPriceTagView.SPECIAL_MULTIPLIER = CommodityConstants.SPECIAL_PRICE_MULTIPLIER;
        EditPriceTagView.SPECIAL_MARK_NAME = CommodityConstants.SPECIAL_MARK_NAME;
    }

    /// <summary>The editor's record for a rack, or none when the rack holds no unit.</summary>
    public PriceTagData? buildPriceTagData(IRackObject rack)
    {
        var units = rack.getTransient().getSubItems();
        if (units.Count == 0 || units[0] is not CommoditySellTransient first) return null;
        var table = CommodityManager.getInstance().databaseCommodity as DatabaseCommodity;
        int id = first.getPersistentId();
        int low = table?.getLowSellPrice(id) ?? 0, high = table?.getHighSellPrice(id) ?? 0;
        return new PriceTagData(table?.getIcon(id), table?.getCommodityName(id) ?? "", low, high, first.getSellPrice(),
            rack.getTransient().getCommodityId() > 0 ? rack.getTransient().getCommodityId() : id,
            first.getCommodityQualityState() == ECommodityQualityState.Special,
            (int)Math.Ceiling((low + high) / 2.0), (table?.getBasePrice(id) ?? 0) / 12, marketMain ? marketMain!.totalPriceBoost : 0);
    }

    public void onRackPriceTagClicked(IRackObject rack)
    {
        if (!NetworkServer.active)
        {
            NotificationView.getInstance()?.showNotification(LangKey.ONLY_HOST.translate() ?? LangKey.ONLY_HOST, true, true);
            return;
        }
        var data = buildPriceTagData(rack);
        if (data is null || editPriceTagView is null || !editPriceTagView) return;
        editPriceTagView.showPopup(data, this);
    }

    public void EditPriceTag_OnSubmitted(IPriceTagData data) => rackManager?.cmd_UpdateSellPrices(data.getCommodityId(), data.getCurrentValue());

    public void EditPriceTag_OnClosed() { }
}
