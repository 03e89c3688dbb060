using System.Text.Json.Nodes;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Trade;

/// <summary>
/// The marketing campaigns: rows of "DatabaseMarketing.tsv", also found by key. Each getter answers the
/// table row's column; a campaign's icon is its generated picture under "Sprites/Marketing/KEY".
/// </summary>
public class DatabaseMarketing : PersistentDatabase<MarketingPersistent>
{
    public const string DATABASE_MARKETING_TSV_PATH = "DatabaseMarketing.tsv";
    public const string ICON_FOLDER = "Sprites/Marketing/";

    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_MARKETING_TSV_PATH);
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await loadTsvData(batchSize);
        if (serializableObjectsList.Count == 0)
        {
            var rows = new JsonArray();
            foreach (var row in tsvData.Values.OrderBy(r => r.getId())) rows.Add(row.getAttributes().DeepClone());
            setSerializableObjectsList(DesignAssetReader.rowsFromJson<MarketingPersistent>(new JsonObject { ["rows"] = rows }));
        }
        await loadAssetData(batchSize);
    }

    public bool isLoaded() => serializableObjectsList.Count > 0;

    public MarketingPersistent? find(int id) => findSerializableObjectPersistentById(id);
    public MarketingPersistent? findByKey(string key) => findSerializableObjectPersistentByKey(key);
    public IReadOnlyList<MarketingPersistent> getRows() => serializableObjectsList;

    public string getName(int id) => find(id)?.itemName ?? "";
    public string getDescription(int id) => find(id)?.description ?? "";
    public int getBasePrice(int id) => find(id)?.basePrice ?? 0;
    public int getDuration(int id) => find(id)?.duration ?? 0;
    public int getMinContractValue(int id) => find(id)?.minContractValue ?? 0;
    public int getMaxContractValue(int id) => find(id)?.maxContractValue ?? 0;
    public int getNpcSpawnRate(int id) => find(id)?.npcSpawnRatePercent ?? 0;
    public int getRequiredChapterToUnlock(int id) => find(id)?.requiredChapterToUnlock ?? 1;
    public bool isLocked(int id) => find(id)?.locked ?? true;
    public string getKey(int id) => find(id)?.key ?? "";

    public Sprite? getIconSprite(int id)
    {
        var row = find(id);
        if (row is null) return null;
        if (row.icon is not null && row.icon) return row.icon;
        // The pictures are made on first use, by whoever asks first: the HUD's card of a loaded campaign asks
        // before the Marketing page was ever opened.
        Tidewell.Content.Models.MarketingIcons.register();
        return row.icon = Resources.TryLoad<Sprite>(ICON_FOLDER + row.key);
    }
}
