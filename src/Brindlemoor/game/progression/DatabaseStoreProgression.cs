/*
 * Loads the store-expansion rows from a tab-separated table and serves them by key, as a list and
 * as farm persistents. setup settles the table path; loadData then reads the table, turns its rows
 * into objects if the object list is still empty, and goes on to the asset step. The lookups read
 * what that load leaves behind, so they depend on it having finished.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>
/// The store-expansion table: one row per level of "DatabaseStoreProgression.tsv", keyed. The rows
/// come from the table itself (the levels have no design asset of their own).
/// </summary>
public class DatabaseStoreProgression : PersistentDatabase<StoreProgressionPersistent>, IDatabaseFarmMember
{
    public const string TSV_PATH = "DatabaseStoreProgression.tsv";

    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        // A path already set when the base setup returns is kept; the constant is only the
        // fallback.
        if (tsvPath is null) setTsvFilePath(TSV_PATH);
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await loadTsvData(batchSize).inline();
        // Objects already in the list win: table rows are converted, in ascending id order, only
        // when there are none.
        if (serializableObjectsList.Count == 0)
        {
            var rows = new JsonArray();
            // Cloned because a JsonNode can have only one parent; adding one that already belongs
            // to another tree throws.
            foreach (var row in tsvData.Values.OrderBy(r => r.getId())) rows.Add(row.getAttributes().DeepClone());
            setSerializableObjectsList(DesignAssetReader.rowsFromJson<StoreProgressionPersistent>(new JsonObject { ["rows"] = rows }));
        }
        await loadAssetData(batchSize).inline();
    }

    public StoreProgressionPersistent? findByKey(string key) => findSerializableObjectPersistentByKey(key);

    public IReadOnlyList<StoreProgressionPersistent> getRows() => serializableObjectsList;

    public IEnumerable<IFarmPersistent> getFarmPersistents() => serializableObjectsList;
}
