using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A plant or animal kind on the Stats page: its icon and name from the commodity table and how many the farm keeps.</summary>
public class SingleLivestockItem : MonoObject, IMenuItemNavigator
{
    public Image? iconImage;
    public TextLabel? name_txt;
    public TextLabel? count_txt;
    public int persistentId;
    public DatabaseCommodity? databaseCommodity;

    public void initializeData(int id, DatabaseCommodity table, int count)
    {
        persistentId = id;
        databaseCommodity = table;
        if (iconImage) iconImage!.sprite = table.getIcon(id);
        var name = table.getCommodityName(id);
        if (name_txt) name_txt!.text = Corvane.Dazu.Extensions.LangExtension.translate(name) ?? name;
        setCount(count);
    }

    public void setCount(int count)
    {
        if (count_txt) count_txt!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int getPersistentId() => persistentId;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
