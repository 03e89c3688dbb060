using Motrix;
using Tidewell.Store.Racks;
using Tidewell.Store.TrashBins;

namespace Tidewell.UI.Tablet;

/// <summary>A row whose key names a trash bin kind is a trash bin, bought into the drop zone by the trash bin mediator (when the scene has one).</summary>
public sealed class TrashBinShopOwner : IToolsShopOwner
{
    private TrashBinMediator? mediator;
    private int missFrame = -1;

    private TrashBinMediator? find()
    {
        if (mediator is not null && !mediator) mediator = null;
        if (mediator is null && missFrame != Time.frameCount)
        {
            mediator = TrashBinMediator.getInstance();
            if (mediator is null) missFrame = Time.frameCount;
        }
        return mediator;
    }

    public bool takes(RackPersistent row) => find()?.getPersistentWithKey(row.getKey()) is not null;

    public void buy(RackPersistent row, int price)
    {
        var m = find();
        if (m?.getPersistentWithKey(row.getKey()) is { } bin) m.buyTrashBin(bin.getId(), price, null);
    }
}
