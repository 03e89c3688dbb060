using System.Numerics;
using System.Text;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Tidewell.Commodity;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>
/// A plant's or animal's record written again and again as it moves and grows (its values brought up to
/// date in the objects it already holds) reads exactly as a record whose values were made anew at each
/// write: the same network text for the guests, the same save form, and listeners still hear each change.
/// </summary>
public class CommodityRecordFormTests : RecordTest
{
    private static string Unpacked(byte[] block)
    {
        using var gz = new GZipStream(new MemoryStream(block, 4, block.Length - 4), CompressionMode.Decompress);
        return new StreamReader(gz, Encoding.UTF8).ReadToEnd();
    }

    /// <summary>A form without its id, for two records of one history under two ids.</summary>
    private static string WithoutId(string text)
    {
        var o = JsonNode.Parse(text)!.AsObject();
        o.Remove("id");
        return o.ToJsonString();
    }

    private static void Change(CommodityTransient r, int step)
    {
        r.setPosition(new Vector3(1.5f + step, -0.25f, step * 0.1f));
        if (step % 2 == 0) r.setRotation(Quaternion.CreateFromYawPitchRoll(step * 0.3f, 0, 0));
        r.setGrowthPercent(0.1f * step);
        r.setProductHarvestPercent(5, 0.07f * step);
        if (step == 2) r.setProductHarvestAmount(5, 3, ECommodityQualityState.Special);
        if (step == 3) r.setProductHarvestPercent(9, 0.5f);
        if (step >= 4) r.setProductHarvestLimit(9, step);
    }

    [Fact]
    public void a_record_brought_up_to_date_in_place_writes_what_a_record_made_anew_writes()
    {
        // The same history twice; listeners on the changing keys make the second record store new objects at each write.
        var inPlace = CommodityTransient.make(Obj("""{"id":41,"growth_percent":0.0,"slot_id":1}"""));
        var anew = CommodityTransient.make(Obj("""{"id":42,"growth_percent":0.0,"slot_id":1}"""));
        var heard = new List<string>();
        foreach (var key in new[] { CommodityAttribute.POSITION, CommodityAttribute.ROTATION, CommodityAttribute.PRODUCTS })
            anew.addAttributeListener(key, e => heard.Add(key));
        var sent = new List<string>();
        for (int step = 0; step < 6; step++)
        {
            Change(inPlace, step);
            Change(anew, step);
            string a = Unpacked(TransientNetworkExtension.toBlock(inPlace)), b = Unpacked(TransientNetworkExtension.toBlock(anew));
            Assert.Equal(WithoutId(b), WithoutId(a));
            Assert.Equal(WithoutId(anew.toMultiplayerJsonString()), WithoutId(inPlace.toMultiplayerJsonString()));
            sent.Add(a);
        }
        // Each write carried the values of its step: nothing held from an earlier one.
        Assert.Equal(6, sent.Distinct().Count());
        var last = JsonNode.Parse(sent[^1])!.AsObject();
        Assert.Equal(6.5f, last["position"]!["x"]!.GetValue<float>());
        Assert.Contains(heard, k => k == CommodityAttribute.PRODUCTS);
        Assert.Contains(heard, k => k == CommodityAttribute.POSITION);

        var saved = inPlace.toJson().DeepClone().AsObject();
        var savedAnew = anew.toJson().DeepClone().AsObject();
        saved.Remove("id"); savedAnew.Remove("id");
        Assert.Equal(savedAnew.ToJsonString(), saved.ToJsonString());
    }

    [Fact]
    public void a_value_read_before_a_change_keeps_what_it_read()
    {
        var r = CommodityTransient.make(Obj("""{"id":43}"""));
        r.setPosition(new Vector3(1, 2, 3));
        r.setProductHarvestPercent(5, 0.25f);
        r.toMultiplayerJsonString();
        var position = r.getAttribute<JsonNode>(CommodityAttribute.POSITION)!;
        var products = r.getAttribute<JsonNode>(CommodityAttribute.PRODUCTS)!;

        r.setPosition(new Vector3(4, 5, 6));
        r.setProductHarvestPercent(5, 0.5f);
        r.toMultiplayerJsonString();

        Assert.Equal("""{"x":1,"y":2,"z":3}""", position.ToJsonString());
        Assert.Equal(0.25f, products[0]!["progress_percent"]!.GetValue<float>());
        Assert.Equal(4f, r.getAttribute<Vector3>(CommodityAttribute.POSITION).X);
    }
}
