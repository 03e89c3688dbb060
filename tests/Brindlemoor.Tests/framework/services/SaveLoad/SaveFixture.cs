using System.Text;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.SaveLoad;

/// <summary>A shop record that is saved by everyone.</summary>
public sealed class ShelfTransient : Transient<ShelfTransient>
{
    public override bool skipSaveLoadIfConnectAsClient => false;
}

/// <summary>A record type a joining player does not write (the default rule).</summary>
public sealed class LedgerTransient : Transient<LedgerTransient> { }

/// <summary>Never saved: it lives inside its owner's relations.</summary>
public sealed class ProduceTransient : Transient<ProduceTransient>
{
    public override bool skipSaveLoad => true;
}

/// <summary>Saves its produce with it.</summary>
public sealed class CartTransient : Transient<CartTransient>
{
    public override bool saveRelations => true;
    public override bool skipSaveLoadIfConnectAsClient => false;
}

/// <summary>Saved; notes the thread each of its records is brought up to date on before a save.</summary>
public sealed class StampTransient : Transient<StampTransient>
{
    public static readonly System.Collections.Concurrent.ConcurrentBag<int> threads = new();

    public override bool skipSaveLoadIfConnectAsClient => false;

    protected override void prepareSaveForm()
    {
        threads.Add(Environment.CurrentManagedThreadId);
        setAttribute("stamped", true);
    }
}

/// <summary>Notes the frame in which each record of the type finished loading.</summary>
public sealed class TallyTransient : Transient<TallyTransient>
{
    public static readonly List<int> loadedInFrame = new();
    public static readonly List<(int index, int count)> progress = new();
    public static SaveLoadSystem? observed;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        loadedInFrame.Add(Time.frameCount);
        if (observed is not null) progress.Add((observed.getCurrentSubIteratorIndex(), observed.getCurrentSubIteratorCount()));
    }
}

/// <summary>A save module whose last write step can be made to fail, as a crash before the rename would.</summary>
public sealed class CrashableSaveLoadSystem : SaveLoadSystem
{
    public bool crashBeforeRename;
    /// <summary>When set, the write waits here before its rename, as a slow disk would.</summary>
    public ManualResetEventSlim? holdBeforeRename;

    /// <summary>When set, a save begun in the frame waits here before its text is made, as a busy worker would.</summary>
    public ManualResetEventSlim? holdBeforeText;

    protected override void beforeSaveText()
    {
        if (holdBeforeText is not null && !holdBeforeText.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the held save was never let go");
    }

    protected override void commitFile(string temporaryPath, string path, string? backupPath)
    {
        if (holdBeforeRename is not null && !holdBeforeRename.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the held write was never let go");
        if (crashBeforeRename) throw new IOException("simulated crash before the rename");
        base.commitFile(temporaryPath, path, backupPath);
    }
}

public abstract class SaveTest : RecordTest
{
    protected readonly SceneObject saveObject;
    protected readonly DefaultSaveLoadConfig config;
    protected readonly CrashableSaveLoadSystem system;

    /// <param name="options">Changes the start-up options further.</param>
    protected SaveTest(Action<EngineOptions>? options = null) : base(options)
    {
        saveObject = new SceneObject("SaveLoad");
        config = saveObject.AddComponent<DefaultSaveLoadConfig>();
        system = saveObject.AddComponent<CrashableSaveLoadSystem>();
        TallyTransient.loadedInFrame.Clear();
        TallyTransient.progress.Clear();
        TallyTransient.observed = system;
    }

    protected string SlotFile(string slot) => Path.Combine(AppPaths.PersistentData, "1997", "Saves", slot, "SaveData.cvd");

    /// <summary>The file's document, decoded here from the format alone (not through the module).</summary>
    protected JsonObject ReadFileByHand(string slot, string suffix = "")
    {
        var text = File.ReadAllText(SlotFile(slot) + suffix);
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(config.encryptionSalt)));
        Assert.StartsWith(digest, text);
        text = text[digest.Length..];
        for (int i = 0; i < 3; i++) text = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>The file's JSON text, decoded by the format alone.</summary>
    protected string PlainText(string slot)
    {
        var text = File.ReadAllText(SlotFile(slot))[64..];
        for (int i = 0; i < 3; i++) text = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return text;
    }

    /// <summary>The text with its save time blanked, to hold two saves made at different moments side by side.</summary>
    protected static string WithoutTime(string text) => System.Text.RegularExpressions.Regex.Replace(text, "\"updated_at\":\"[^\"]*\"", "\"updated_at\":\"\"");

    /// <summary>Writes a slot file from a document by the format alone: salt digest, then three rounds of UTF-8 and Base64.</summary>
    protected void WriteFileByHand(string slot, string json, string? salt = null)
    {
        var text = json;
        for (int i = 0; i < 3; i++) text = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(salt ?? config.encryptionSalt)));
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFile(slot))!);
        File.WriteAllText(SlotFile(slot), digest + text, new UTF8Encoding(false));
    }

    protected ESaveLoadResult Load(string slot, int batchSize = 10)
    {
        var task = system.load(slot, batchSize);
        StepUntilDone(task, 500);
        Assert.True(task.IsCompleted, "the load never finished");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Every tracked record of the type as its save form without the bookkeeping block.</summary>
    protected static string[] Forms<T>() where T : Transient<T>, new()
        => Transient<T>.getInstances().Select(kv =>
        {
            var copy = kv.Value.toJson().DeepClone().AsObject();
            copy.Remove("metadata");
            return copy.ToJsonString();
        }).ToArray();
}

/// <summary>
/// Notes each record brought up to date for a save: on which thread, how often, and whether two threads
/// were ever at one record at once.
/// </summary>
public static class FormGathering
{
    public static readonly System.Collections.Concurrent.ConcurrentBag<(int record, int thread)> prepared = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<object, int> s_inside = new();
    public static int overlaps;

    public static void Clear()
    {
        prepared.Clear();
        s_inside.Clear();
        overlaps = 0;
    }

    /// <summary>Runs the record's own update of its form, watching for another thread at it meanwhile.</summary>
    public static void Prepare(ITransient record, Action update)
    {
        if (s_inside.AddOrUpdate(record, 1, (_, n) => n + 1) > 1) Interlocked.Increment(ref overlaps);
        prepared.Add((record.getId(), Environment.CurrentManagedThreadId));
        // A little work of its own, so that threads gathering side by side really meet.
        Thread.SpinWait(200);
        update();
        s_inside.AddOrUpdate(record, 0, (_, n) => n - 1);
    }
}

/// <summary>Saves its crates with it; it and they take only their own kept values into their forms, so they are gathered beside other records.</summary>
public sealed class CrateCartTransient : Transient<CrateCartTransient>
{
    /// <summary>Kept beside the attributes, taken into "load" when the form is made.</summary>
    public int load;
    public override bool saveRelations => true;
    public override bool skipSaveLoadIfConnectAsClient => false;
    protected override bool formGatheredAlone => true;
    protected override void prepareSaveForm() => FormGathering.Prepare(this, () => setAttribute("load", load));
}

/// <summary>Lives inside a crate cart's relations; takes its kept fill into "fill" when its form is made.</summary>
public sealed class CrateTransient : Transient<CrateTransient>
{
    public float fill;
    public override bool skipSaveLoad => true;
    protected override bool formGatheredAlone => true;
    protected override void prepareSaveForm() => FormGathering.Prepare(this, () => setAttribute("fill", fill));
}
