/*
 * Shows one farm row with its count; initializeData fills the whole card and keeps the row for
 * getPersistent, while setCount can later refresh the number alone.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Farm;
using Tidewell.Navigations.Scripts;

namespace Tidewell.UI.Tablet;

/// <summary>A farm catalogue row on the Stats page: its icon, name and how many the farm has.</summary>
public class SingleFarmItem : NavigationCard
{
    public Image? growbedImage;
    public TextLabel? growbedName_txt;
    public TextLabel? count_txt;
    public IFarmPersistent? farmPersistent;

    public void initializeData(IFarmPersistent row, int count)
    {
        farmPersistent = row;
        if (growbedImage) growbedImage!.sprite = row.getIcon();
        // A name without a translation is shown as it stands.
        if (growbedName_txt) growbedName_txt!.text = Corvane.Dazu.Extensions.LangExtension.translate(row.getName()) ?? row.getName();
        setCount(count);
    }

    public void setCount(int count)
    {
        // The invariant culture keeps the digits the same whatever the system's locale.
        if (count_txt) count_txt!.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public IFarmPersistent? getPersistent() => farmPersistent;

    public override SceneObject? getFirstSelectedObject() => null;
}
