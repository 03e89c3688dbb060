/*
 * Keeps a box's state as keyed attributes, with setup filling in whichever of the four type and
 * commodity keys are still absent.
 */
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Box.Data;

/// <summary>A box of stock: a carrier whose sub-items are the units in it, saved with it.</summary>
public class BoxTransient : CarrierTransient<BoxTransient>
{
    public const string BOX_TYPE = "boxType";
    public const string COMMODITY_TYPE = "commodityType";
    public const string COMMODITY_ID = "commodity_id";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string KEY = "key";

    /// <summary>
    /// One array shared by all boxes, so changing an element would affect every one.
    /// </summary>
    private static readonly string[] s_fillable = { COMMODITY_TYPE, COMMODITY_QUALITY_STATE, COMMODITY_ID, POSITION, ROTATION, BOX_TYPE, KEY };

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        // Narrower than s_fillable: position, rotation and key are left out.
        setMultiplayerAttributeKeys(new List<string> { BOX_TYPE, COMMODITY_TYPE, COMMODITY_ID, COMMODITY_QUALITY_STATE });
        if (!hasAttribute(BOX_TYPE)) setAttribute(BOX_TYPE, -1);
        if (!hasAttribute(COMMODITY_TYPE)) setAttribute(COMMODITY_TYPE, 0);
        // An id already present, say 12, is kept; otherwise -1 means no commodity, and
        // updateLabels then leaves the title blank.
        if (!hasAttribute(COMMODITY_ID)) setAttribute(COMMODITY_ID, -1);
        if (!hasAttribute(COMMODITY_QUALITY_STATE)) setAttribute(COMMODITY_QUALITY_STATE, 0);
    }
}
