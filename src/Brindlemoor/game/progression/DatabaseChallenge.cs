using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The challenge table: the rows of "DatabaseChallenge.tsv" with their goals and rewards read, and the pictures by key.</summary>
public class DatabaseChallenge : PersistentDatabase<ChallengePersistent>
{
    public const string TSV_PATH = "DatabaseChallenge.tsv";

    public ChallengeImagePersistent? defaultImage;
    public readonly List<ChallengeImagePersistent> images = new();
    public readonly SortedDictionary<int, ChallengePersistent> persistents = new();
    public readonly Dictionary<string, ChallengeImagePersistent> imagesByKey = new(StringComparer.Ordinal);

    // Set on the table; a bare file name is looked up in the packaged data folder.
    public string tsvFilePath = TSV_PATH;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(Path.IsPathRooted(tsvFilePath) ? tsvFilePath : Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        persistents.Clear();
        foreach (var (id, row) in tsvData)
        {
            var challenge = new ChallengePersistent();
            challenge.setId(id);
            challenge.mergeAttributesDirectly(row.getAttributes());
            challenge.parse();
            persistents[id] = challenge;
        }
        imagesByKey.Clear();
        foreach (var image in images)
            if (!string.IsNullOrEmpty(image.getKey())) imagesByKey[image.getKey()] = image;
    }

    /// <summary>The rows by id, in id order.</summary>
    public SortedDictionary<int, ChallengePersistent> getPersistents() => persistents;

    public ChallengePersistent? getPersistent(int id) => persistents.TryGetValue(id, out var row) ? row : null;

    /// <summary>The picture of the key, or the default picture.</summary>
    public ChallengeImagePersistent? getImageByKey(string? key)
        => key is not null && imagesByKey.TryGetValue(key, out var image) ? image : defaultImage;
}
