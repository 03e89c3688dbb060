using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Stats page: lists of what the store sold and the farm owns (sales per commodity, the farm's beds,
/// plants and livestock kept, tools, fish caught), built on the first showing and recounted on every one.
/// A list that is missing or switched off is skipped.
/// </summary>
public partial class ReportsPanel : TabletViewPanel
{
    public AllTimeSelling? allTimeSelling;
    public FarmAsset? farmAsset;
    public AllLivestock? allLivestock;
    public AllLivestock? allCrop;
    public AllTool? allTool;
    public AllCaughtWildAnimal? allCaughtWildAnimal;

    public override void onPanelRefreshed()
    {
        initiateItems();
        resetScrollbars();
    }

    public void initiateItems()
    {
        setup(allTimeSelling);
        setup(farmAsset);
        setup(allLivestock);
        setup(allCrop);
        setup(allTool);
        setup(allCaughtWildAnimal);
    }

    private static void setup<TRow>(ReportList<TRow>? list) where TRow : Component
    {
        if (list is null || !list || !list.SceneObject.ActiveSelf) return;
        list.setup();
    }

    public override SceneObject? getFirstSelectedObject()
        => allTimeSelling && allTimeSelling!.rows.Count > 0 ? allTimeSelling.rows[0].SceneObject : null;
}
