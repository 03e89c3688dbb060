using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;

namespace Tidewell.Construction;

/// <summary>
/// The saved store logo: its entries by id while the game runs, written into "datas" (one object per
/// entry) when the game is saved and read back from it after a load (a later entry of one id wins).
/// </summary>
public class CustomLogoTransient : Transient<CustomLogoTransient>
{
    public const string DATAS = "datas";

    public readonly Dictionary<int, CustomLogoData> datas = new();

    /// <summary>The entry of <paramref name="id"/>, or the empty value.</summary>
    public CustomLogoData getData(int id) => datas.TryGetValue(id, out var d) ? d : CustomLogoData.createEmpty();

    public void updateData(CustomLogoData data) => datas[data.id] = data;

    public void save()
    {
        var array = new JsonArray();
        foreach (var d in datas.Values) array.Add(d.toJson());
        setAttribute(DATAS, array);
    }

    public void load()
    {
        datas.Clear();
        if (!getAttributes().TryGetPropertyValue(DATAS, out var node) || node is not JsonArray array) return;
        foreach (var element in array)
        {
            var d = CustomLogoData.fromJson(element);
            datas[d.id] = d;
        }
    }

    protected override void prepareSaveForm() => save();

    public override void mutateDataAfterLoad(ITransient transient, JsonObject json)
    {
        base.mutateDataAfterLoad(transient, json);
        if (transient is CustomLogoTransient record) record.load();
    }
}
