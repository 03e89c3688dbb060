using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Trade;

/// <summary>
/// The buyers who send contract offers: rows of "DatabaseOffer.tsv" ("id", "buyer_name", "company_name",
/// "sentence_offer"), and one portrait a row (row n's is entry n - 1). An offer draws one row as its
/// buyer and, on its own, one row as its sentence.
/// </summary>
public class DatabaseOffer : PersistentDatabase<OfferPersistent>
{
    public const string DATABASE_OFFER_TSV_PATH = "DatabaseOffer.tsv";
    public const string BUYER_NAME = "buyer_name", COMPANY_NAME = "company_name", SENTENCE_OFFER = "sentence_offer";

    /// <summary>The buyers' portraits, in row order.</summary>
    public List<Sprite?> portraitBuyers = new();
    /// <summary>Draws a portrait the list holds no picture for yet (the generated pictures are made when first shown).</summary>
    public Func<int, Sprite?>? drawPortrait;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_OFFER_TSV_PATH);
    }

    public bool isLoaded() => tsvData.Count > 0;

    public int getRowCount() => tsvData.Count;

    /// <summary>A row drawn uniformly among all rows; 0 when the table has none.</summary>
    public int getRandomPersistentId()
    {
        if (tsvData.Count == 0) return 0;
        int pick = Rand.Range(0, tsvData.Count);
        foreach (var id in tsvData.Keys)
            if (pick-- == 0) return id;
        return 0;
    }

    public string getBuyerName(int id) => text(id, BUYER_NAME);
    public string getCompanyName(int id) => text(id, COMPANY_NAME);
    public string getSentenceOffer(int id) => text(id, SENTENCE_OFFER);

    public Sprite? getBuyerPortrait(int id)
    {
        int index = id - 1;
        var portrait = index >= 0 && index < portraitBuyers.Count ? portraitBuyers[index] : null;
        if ((portrait is null || !portrait) && index >= 0 && index < portraitBuyers.Count && drawPortrait is not null)
            portrait = portraitBuyers[index] = drawPortrait(id);
        if (portrait is null || !portrait)
        {
            Log.Warning("NO PORTRAIT BUYER FOUND: ID [" + id + "]");
            return null;
        }
        return portrait;
    }

    private string text(int id, string column)
    {
        if (!tsvData.TryGetValue(id, out var row) || !row.hasAttribute(column)) return "";
        return row.getAttributes()[column]?.ToString() ?? "";
    }
}
