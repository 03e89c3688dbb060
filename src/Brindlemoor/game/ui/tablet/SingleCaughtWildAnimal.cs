using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A wild animal or fish on the Stats page: its name and icon once one is caught, "???" and its silhouette before; the count.</summary>
public class SingleCaughtWildAnimal : MonoObject, IMenuItemNavigator
{
    public const string UNKNOWN = "???";

    public TextLabel? name_txt;
    public TextLabel? count_txt;
    public Image? iconImage;
    public WildFishEntry? fishData;

    public void initializeData(WildFishEntry fish, int count)
    {
        fishData = fish;
        setCount(count);
    }

    public void setCount(int count)
    {
        var row = fishData?.commodity;
        bool caught = count >= 1;
        if (name_txt) name_txt!.text = caught && row is not null ? Corvane.Dazu.Extensions.LangExtension.translate(row.commodityName) ?? row.commodityName : UNKNOWN;
        if (iconImage) iconImage!.sprite = caught ? row?.icon : fishData?.silhouette;
        if (count_txt) count_txt!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public WildFishEntry? getFishData() => fishData;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
