using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Dazu.Modules.SaveLoad;
using Tidewell.Flow;

namespace Tidewell.Save;

/// <summary>The names of the save slots.</summary>
public static class SaveLoadKey
{
    /// <summary>The automatic save, listed as "autosave".</summary>
    public const string DEFAULT_SLOT_NAME = "default";
    /// <summary>The player's own slots are this prefix followed by 1 to 5.</summary>
    public const string SLOT_N_NAME_PREFIX = "slot_";
}

/// <summary>
/// What the slot list shows of one save slot, read from its stored document: day, money, chapter,
/// level and when it was written, and whether it can be loaded at all.
/// </summary>
[DataMembers(nameof(slotName), nameof(dayNumber), nameof(money), nameof(chapter), nameof(level), nameof(lastUpdatedAt), nameof(deprecated), nameof(corrupted), nameof(saveSlotData))]
public class SaveSlotMetadata : IData
{
    public string slotName = string.Empty;
    public int dayNumber;
    public int money;
    public int chapter;
    public int level;
    /// <summary>When the save was written (UTC); the zero date when there is no save or its time could not be read.</summary>
    public DateTime lastUpdatedAt;
    public bool deprecated;
    public bool corrupted;
    public SaveSlotData saveSlotData;

    public bool isDefaultSlot() => slotName == SaveLoadKey.DEFAULT_SLOT_NAME;

    /// <summary>No save lies in the slot: no file was found (a file that could not be read is corrupted, not empty).</summary>
    public bool isEmpty() => saveSlotData.saveData is null && !corrupted;

    /// <summary>The slot holds a save whose time was read; only such a slot can be the most recent one.</summary>
    public bool hasKnownDate() => !isEmpty() && lastUpdatedAt != default;

    /// <summary>A slot that names none: what "no slot chosen" is.</summary>
    public bool hasName() => !string.IsNullOrEmpty(slotName);

    public SaveSlotMetadata clone() => (SaveSlotMetadata)MemberwiseClone();

    public JsonObject toJson() => DataExtension.getJsonObjectFromFields(this);

    public override string ToString() => $"{slotName} (day {dayNumber}, money {money}, at {lastUpdatedAt:u})";

    // ---- save times ----

    /// <summary>The forms a save's time is written in, tried exactly and in the invariant culture before anything else.</summary>
    public static readonly string[] ExactDateFormats = { "yyyy-MM-dd HH.mm.ss", "yyyy-MM-dd HH:mm:ss", "MM/dd/yyyy HH:mm:ss" };

    private static readonly string[] s_roundTripFormats = { "O", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK", "yyyy-MM-ddTHH:mm:ss" };

    /// <summary>
    /// A save's time as UTC: the exact forms first, then the ISO 8601 round-trip forms, all in the
    /// invariant culture (never the machine's, so a save reads the same on every computer). Text
    /// that fits none gives false.
    /// </summary>
    public static bool tryParseSaveTime(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, ExactDateFormats, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
            return true;
        if (DateTime.TryParseExact(text, s_roundTripFormats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var roundTrip))
        {
            utc = roundTrip.Kind switch
            {
                DateTimeKind.Local => roundTrip.ToUniversalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(roundTrip, DateTimeKind.Utc),
                _ => roundTrip,
            };
            return true;
        }
        utc = default;
        return false;
    }
}

/// <summary>
/// The save format's version rule: a document below version 3 (or without a version, which counts
/// as version 1) comes from a build whose saves this one cannot load.
/// </summary>
public class EarlyAccessDeprecationConfig : DeprecationConfig
{
    public const string SaveDataVersionKey = "version";
    /// <summary>The oldest version this build loads.</summary>
    public const int OldestLoadableVersion = 3;
    /// <summary>What a document without a version counts as.</summary>
    public const int UnversionedVersion = 1;

    public override bool isDeprecated(JsonObject saveData)
        => saveData.dataGet(SaveDataVersionKey, UnversionedVersion) < OldestLoadableVersion;
}
