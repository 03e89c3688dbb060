/*
 * Counts are kept in int fields and reach the attributes only when a save form is prepared. The
 * getters load a count from its attribute on first use, the add methods build on the getters, and
 * prepareSaveForm writes both totals back through updateAttributes. Until then an attribute can
 * lag behind its field.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>Per grow bed and commodity, how many were planted and how many grew ready; kept inside its bed.</summary>
public class CommodityAnalyticsTransient : Transient<CommodityAnalyticsTransient>
{
    public const string COUNT_HARVESTABLE = "countHarvestable";
    public const string COUNT_DEPLOYED = "countDeployed";

    /// <summary>
    /// -1 means not read yet, so a count that lands on -1 is read from its attribute again.
    /// </summary>
    private int countHarvestable = -1;
    private int countDeployed = -1;
    private int cachedPersistentId;

    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { COUNT_HARVESTABLE, COUNT_DEPLOYED });
    }

    public override int getPersistentId()
    {
        if (cachedPersistentId == 0) cachedPersistentId = base.getPersistentId();
        return cachedPersistentId;
    }

    protected override void prepareSaveForm() => updateAttributes();

    // Its form takes its own two counts into its attributes, nothing else.
    protected override bool formGatheredAlone => true;

    /// <summary>
    /// Going through the getter keeps the -1 marker out of the sum: a stored 5 plus 2 gives 7, not
    /// 1.
    /// </summary>
    public virtual void addHarvestable(int _value) => countHarvestable = getCountHarvestable() + _value;
    public virtual void addDeployed(int _value) => countDeployed = getCountDeployed() + _value;

    public virtual int getCountHarvestable()
    {
        if (countHarvestable == -1) countHarvestable = getAttribute<int>(COUNT_HARVESTABLE);
        return countHarvestable;
    }

    public virtual int getCountDeployed()
    {
        if (countDeployed == -1) countDeployed = getAttribute<int>(COUNT_DEPLOYED);
        return countDeployed;
    }

    private void updateAttributes()
    {
        setAttributeIfChanged(COUNT_HARVESTABLE, getCountHarvestable());
        setAttributeIfChanged(COUNT_DEPLOYED, getCountDeployed());
    }
}
