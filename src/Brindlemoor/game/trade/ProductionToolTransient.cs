using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Trade;

/// <summary>The one saved record of all placed production tools: their data under "items" and the next instance id under "next_id".</summary>
public class ProductionToolTransient : Transient<ProductionToolTransient>
{
    public const string ITEMS_ATTRIBUTE = "items", NEXT_ID = "next_id";
    public const int SMALLEST_ID = 1;

    /// <summary>Run as the save form is made: the manager writes the running batches' progress in first. Not saved.</summary>
    public Action? beforeSaveForm;

    private int nextId = SMALLEST_ID;
    private readonly Dictionary<int, ProductionToolData> items = new();

    /// <summary>Gives the data the next id (from 1 again once no tool is left) and files it.</summary>
    public ProductionToolData addProductionToolData(ProductionToolData data)
    {
        if (items.Count == 0) nextId = SMALLEST_ID;
        data.id = nextId++;
        items[data.id] = data;
        return data;
    }

    public void updateProductionTool(ProductionToolData data)
    {
        if (items.ContainsKey(data.id)) items[data.id] = data;
    }

    public void removeProductionTool(ProductionToolData data) => items.Remove(data.id);

    public Dictionary<int, ProductionToolData> getProductionTools() => items;

    public int getProductionToolsCount() => items.Count;

    public int getNextId() => nextId;

    protected override void prepareSaveForm()
    {
        beforeSaveForm?.Invoke();
        var list = new JsonArray();
        foreach (var data in items.Values) list.Add(data.toJson());
        setAttribute(ITEMS_ATTRIBUTE, list);
        setAttribute(NEXT_ID, nextId);
    }

    public override void mutateDataAfterLoad(ITransient transient, JsonObject json)
    {
        base.mutateDataAfterLoad(transient, json);
        if (transient is not ProductionToolTransient record) return;
        var attributes = record.getAttributes();
        if (!attributes.TryGetPropertyValue(ITEMS_ATTRIBUTE, out var node)) return;
        record.items.Clear();
        if (node is JsonArray list)
        {
            foreach (var element in list)
            {
                var data = ProductionToolData.fromJson(element);
                if (data.id < SMALLEST_ID)
                {
                    Log.Warning($"[ProductionTool] A saved tool without an id ({element?.ToJsonString()}) is left out.");
                    continue;
                }
                record.items[data.id] = data;
            }
        }
        else if (node is not null) Log.Warning("[ProductionTool] The saved tools are not a list; none are loaded.");
        int saved = attributes.dataGet(NEXT_ID, 0);
        int afterItems = record.items.Count == 0 ? SMALLEST_ID : record.items.Keys.Max() + 1;
        record.nextId = Math.Max(Math.Max(saved, SMALLEST_ID), afterItems);
    }
}
