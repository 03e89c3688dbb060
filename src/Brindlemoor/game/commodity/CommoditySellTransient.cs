using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Commodity;

/// <summary>
/// One unit of stock for sale: its kind, its low price from the design row, the price it was stamped
/// with, how its model is turned, whether it is a seed or a harvest, and its quality. It travels inside
/// the box, rack or sale that carries it. A unit is made for every unit harvested, and each value as an
/// attribute is an object of its own: the six values are kept in fields, and the attributes take them
/// only when a form of the unit is made (saved, sent, copied) or its attributes are asked for as a whole.
/// A value that was never in the attributes goes in after those there, in the order it was first set or
/// read, as if it had been written then; one already there keeps its place. Its metadata block (whether
/// it is tracked, its design id, the box or rack holding it) is kept the same way, and goes in at the
/// place it was made at.
/// </summary>
public class CommoditySellTransient : Transient<CommoditySellTransient>, ICommoditySellTransient
{
    public const string COMMODITY_TYPE = "commodityType";
    public const string LOW_SELL_PRICE = "lowSellPrice";
    public const string SELL_PRICE = "sell_price";
    public const string CHILD_ROTATION = "child_rotation";
    public const string COMMODITY_SELL_TYPE = "commodity_sell_type";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";

    private static readonly string[] s_fillable = { LOW_SELL_PRICE, COMMODITY_TYPE, SELL_PRICE, CHILD_ROTATION, COMMODITY_SELL_TYPE, COMMODITY_QUALITY_STATE };
    // Read only; every unit shares it.
    private static readonly List<string> s_networkKeys = new() { COMMODITY_TYPE, LOW_SELL_PRICE, SELL_PRICE, CHILD_ROTATION, COMMODITY_SELL_TYPE, COMMODITY_QUALITY_STATE };

    // The kept values, by place: the key of each place is in s_keyOf.
    private const int TypePlace = 0, LowPricePlace = 1, PricePlace = 2, RotationPlace = 3, SellTypePlace = 4, QualityPlace = 5;
    private static readonly string[] s_keyOf = { COMMODITY_TYPE, LOW_SELL_PRICE, SELL_PRICE, CHILD_ROTATION, COMMODITY_SELL_TYPE, COMMODITY_QUALITY_STATE };

    private int keptType, keptLowPrice, keptPrice, keptSellType, keptQuality;
    private Quaternion keptRotation;
    /// <summary>The places whose value is newer than the attributes' (one bit each).</summary>
    private int keptMask;
    /// <summary>Those places in the order they were first kept, three bits each, and how many.</summary>
    private int keptOrder, keptCount;

    private struct KeptEntry
    {
        public string key;
        public int value;
        public bool isBool;
    }

    [System.Runtime.CompilerServices.InlineArray(MaxKeptMetadata)]
    private struct KeptEntries
    {
        private KeptEntry first;
    }

    private const int MaxKeptMetadata = 4;
    /// <summary>Whether the metadata block is kept here (it is then not in the attributes), its place among them, and its entries in order.</summary>
    private bool metadataKept;
    private int metadataPlace, keptMetadataCount;
    private KeptEntries keptMetadata;

    protected override string[] fillable => s_fillable;

    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(s_networkKeys);
        if (!hasAttribute(COMMODITY_SELL_TYPE)) keepInt(SellTypePlace, (int)ECommoditySellType.Harvest);
        if (!hasAttribute(COMMODITY_QUALITY_STATE)) keepInt(QualityPlace, (int)ECommodityQualityState.Regular);
    }

    public virtual Quaternion getChildRotation() => readRotation();
    public virtual ECommoditySellType getCommoditySellType() => (ECommoditySellType)readInt(SellTypePlace);

    /// <summary>The stamped price when it is 1 or more, else the low price.</summary>
    public virtual int getSellPrice()
    {
        int price = readInt(PricePlace);
        return price >= 1 ? price : getLowSellPrice();
    }

    public virtual ECommodityType getType() => (ECommodityType)readInt(TypePlace);
    public virtual void setChildRotation(Quaternion childRotation) => keepRotation(childRotation);
    public virtual void setCommoditySellType(ECommoditySellType _sellType) => keepInt(SellTypePlace, (int)_sellType);
    public virtual void setSellPrice(int _sellPrice) => keepInt(PricePlace, _sellPrice);
    public virtual void setCommodityQualityState(ECommodityQualityState _qualityState) => keepInt(QualityPlace, (int)_qualityState);
    public virtual ECommodityQualityState getCommodityQualityState() => (ECommodityQualityState)readInt(QualityPlace);
    public virtual bool isCommoditySpecial() => getCommodityQualityState() == ECommodityQualityState.Special;

    public void setType(ECommodityType _type) => keepInt(TypePlace, (int)_type);
    public int getLowSellPrice() => readInt(LowPricePlace);
    public void setLowSellPrice(int _lowSellPrice) => keepInt(LowPricePlace, _lowSellPrice);

    // ---- the kept values ----

    private static int placeOf(string key) => key switch
    {
        COMMODITY_TYPE => TypePlace,
        LOW_SELL_PRICE => LowPricePlace,
        SELL_PRICE => PricePlace,
        CHILD_ROTATION => RotationPlace,
        COMMODITY_SELL_TYPE => SellTypePlace,
        COMMODITY_QUALITY_STATE => QualityPlace,
        _ => -1,
    };

    private ref int intAt(int place)
    {
        switch (place)
        {
            case TypePlace: return ref keptType;
            case LowPricePlace: return ref keptLowPrice;
            case PricePlace: return ref keptPrice;
            case SellTypePlace: return ref keptSellType;
            default: return ref keptQuality;
        }
    }

    private bool isKept(int place) => (keptMask & (1 << place)) != 0;

    /// <summary>Whether a listener hears the key: its writes then go to the attributes at once, as they always did.</summary>
    private bool isListened(int place) => isListened(s_keyOf[place]);

    private void markKept(int place)
    {
        if (isKept(place)) return;
        keptMask |= 1 << place;
        keptOrder |= place << (3 * keptCount);
        keptCount++;
    }

    private void keepInt(int place, int value)
    {
        if (isListened(place))
        {
            writeKept();
            base.setAttribute(s_keyOf[place], value);
            return;
        }
        intAt(place) = value;
        markKept(place);
    }

    private void keepRotation(Quaternion value)
    {
        // A rotation that is not finite is refused (and said) by the attributes, as before.
        if (isListened(RotationPlace) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            writeKept();
            base.setAttribute(CHILD_ROTATION, value);
            return;
        }
        keptRotation = value;
        markKept(RotationPlace);
    }

    /// <summary>The value at the place; a value missing from the attributes too is read as 0 and kept, as a read writes a missing attribute's default.</summary>
    private int readInt(int place)
    {
        if (isKept(place)) return intAt(place);
        if (attributes.ContainsKey(s_keyOf[place]) || isListened(place)) return base.getAttribute<int>(s_keyOf[place]);
        keepInt(place, 0);
        return 0;
    }

    private Quaternion readRotation()
    {
        if (isKept(RotationPlace)) return keptRotation;
        if (attributes.ContainsKey(CHILD_ROTATION) || isListened(RotationPlace)) return base.getAttribute<Quaternion>(CHILD_ROTATION);
        keepRotation(default);
        return default;
    }

    /// <summary>Writes the kept values into the attributes, in the order they were first kept, and forgets them.</summary>
    private void writeKept()
    {
        writeKeptMetadata();
        if (keptMask == 0) return;
        int order = keptOrder, count = keptCount;
        (keptMask, keptOrder, keptCount) = (0, 0, 0);
        for (int i = 0; i < count; i++)
        {
            int place = (order >> (3 * i)) & 7;
            if (place == RotationPlace) base.setAttribute(CHILD_ROTATION, keptRotation);
            else base.setAttribute(s_keyOf[place], intAt(place));
        }
    }

    protected override void prepareSaveForm()
    {
        base.prepareSaveForm();
        writeKept();
    }

    // Its form takes its own kept values into its attributes, nothing else.
    protected override bool formGatheredAlone => true;

    // ---- the attributes as a whole see the kept values ----

    public override T getAttribute<T>(string key)
    {
        int place = placeOf(key);
        if (place >= 0 && place != RotationPlace && typeof(T) == typeof(int))
        {
            int v = readInt(place);
            return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref v);
        }
        if (place == RotationPlace && typeof(T) == typeof(Quaternion))
        {
            var q = readRotation();
            return System.Runtime.CompilerServices.Unsafe.As<Quaternion, T>(ref q);
        }
        // Another key is read from the attributes as it stands (one it writes in, missing, comes after the kept ones).
        if (place >= 0 || (metadataKept && key == MetadataKey)) writeKept();
        return base.getAttribute<T>(key);
    }

    public override void setAttribute<T>(string key, T value)
    {
        int place = placeOf(key);
        if (place >= 0 && place != RotationPlace && typeof(T) == typeof(int))
        {
            keepInt(place, System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value));
            return;
        }
        if (place == RotationPlace && typeof(T) == typeof(Quaternion))
        {
            keepRotation(System.Runtime.CompilerServices.Unsafe.As<T, Quaternion>(ref value));
            return;
        }
        writeKept();
        base.setAttribute(key, value);
    }

    public override bool hasAttribute(string key)
    {
        int place = placeOf(key);
        return (place >= 0 && isKept(place)) || (metadataKept && key == MetadataKey) || base.hasAttribute(key);
    }

    public override JsonObject getAttributes()
    {
        writeKept();
        return base.getAttributes();
    }

    public override void removeAttribute(string key)
    {
        writeKept();
        base.removeAttribute(key);
    }

    public override void mergeAttributes(JsonObject attributes, bool forceSetPrimaryKey = false)
    {
        writeKept();
        base.mergeAttributes(attributes, forceSetPrimaryKey);
    }

    public override void addAttributeListener(string key, Action<AttributeEventData> callback)
    {
        writeKept();
        base.addAttributeListener(key, callback);
    }

    // ---- the kept metadata block ----

    private int keptMetadataIndex(string key)
    {
        for (int i = 0; i < keptMetadataCount; i++)
            if (keptMetadata[i].key == key) return i;
        return -1;
    }

    /// <summary>Puts the kept block into the attributes at its place, as the block it stands for, and forgets it.</summary>
    private void writeKeptMetadata()
    {
        if (!metadataKept) return;
        metadataKept = false;
        var block = new JsonObject();
        for (int i = 0; i < keptMetadataCount; i++)
        {
            ref var e = ref keptMetadata[i];
            block[e.key] = e.isBool ? JsonValue.Create(e.value != 0) : JsonValue.Create(e.value);
            e = default;
        }
        keptMetadataCount = 0;
        attributes.Insert(Math.Min(metadataPlace, attributes.Count), MetadataKey, block);
    }

    public override void setMetadata<T>(string key, T value)
    {
        bool plain = typeof(T) == typeof(int) || typeof(T) == typeof(bool);
        if (!attributes.ContainsKey(MetadataKey) && plain && !isListened(MetadataKey))
        {
            // The block is kept only while it comes before every kept value (as a new unit's does).
            if (!metadataKept && keptMask == 0)
            {
                metadataKept = true;
                metadataPlace = attributes.Count;
            }
            if (metadataKept)
            {
                int v = typeof(T) == typeof(int) ? System.Runtime.CompilerServices.Unsafe.As<T, int>(ref value)
                    : System.Runtime.CompilerServices.Unsafe.As<T, bool>(ref value) ? 1 : 0;
                int at = keptMetadataIndex(key);
                if (at < 0 && keptMetadataCount < MaxKeptMetadata) keptMetadata[at = keptMetadataCount++].key = key;
                if (at >= 0)
                {
                    keptMetadata[at].value = v;
                    keptMetadata[at].isBool = typeof(T) == typeof(bool);
                    return;
                }
            }
        }
        // A missing metadata block is written in as a new attribute: the kept values were there before it.
        if (!attributes.ContainsKey(MetadataKey) || isListened(MetadataKey)) writeKept();
        base.setMetadata(key, value);
    }

    public override T getMetadata<T>(string key)
    {
        if (metadataKept)
        {
            int at = keptMetadataIndex(key);
            // The block is there: a key missing from it reads as the kind's default.
            if (at < 0) return default!;
            var e = keptMetadata[at];
            if (typeof(T) == typeof(int) && !e.isBool) { int v = e.value; return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref v); }
            if (typeof(T) == typeof(bool) && e.isBool) { bool b = e.value != 0; return System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref b); }
        }
        if (metadataKept || !attributes.ContainsKey(MetadataKey)) writeKept();
        return base.getMetadata<T>(key);
    }

    public override void removeMetadata(string key)
    {
        if (metadataKept && !isListened(MetadataKey))
        {
            int at = keptMetadataIndex(key);
            if (at < 0) return;
            for (int i = at; i < keptMetadataCount - 1; i++) keptMetadata[i] = keptMetadata[i + 1];
            keptMetadata[--keptMetadataCount] = default;
            return;
        }
        if (metadataKept || !attributes.ContainsKey(MetadataKey)) writeKept();
        base.removeMetadata(key);
    }

    public override T transform<T>(bool trackInstance)
    {
        writeKept();
        return base.transform<T>(trackInstance);
    }

    public override ITransient changeInstanceReference()
    {
        writeKept();
        return base.changeInstanceReference();
    }
}
