using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Brindlemoor.Tests.Framework.Records;

/// <summary>A fresh headless engine in a temporary folder, an empty record registry and a log capture per test.</summary>
public abstract class RecordTest : EngineTest
{
    protected readonly LogCapture Logs;

    /// <param name="options">Changes the start-up options further.</param>
    protected RecordTest(Action<EngineOptions>? options = null) : base(o => { o.InMemoryPrefs = true; options?.Invoke(o); }, "brindlemoor-tests")
    {
        BaseTransient.clearRegistry();
        Logs = new LogCapture();
    }

    protected static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    protected static string Compact(JsonNode? node) => node?.ToJsonString() ?? "null";

    public override void Dispose()
    {
        Logs.Dispose();
        BaseTransient.clearRegistry();
        base.Dispose();
    }
}

public enum SampleKind { None = 0, First = 1, Second = 2 }

/// <summary>A record class without anything of its own.</summary>
public sealed class PlainTransient : Transient<PlainTransient> { }

/// <summary>A carrier-like record: network keys, defaults, a fillable list and saved relations.</summary>
public sealed class CrateTransient : Transient<CrateTransient>
{
    public const string KeyType = "crateType";
    public const string KeyItemId = "item_id";
    public const string KeyPosition = "position";

    protected override string[] fillable => new[] { KeyType, KeyItemId, KeyPosition, "key" };

    public override bool saveRelations => true;

    public int setupRuns;

    protected override void setup()
    {
        base.setup();
        setupRuns++;
        setMultiplayerAttributeKeys(new List<string> { KeyType, KeyItemId });
        if (!hasAttribute(KeyType)) setAttribute(KeyType, -1);
        if (!hasAttribute(KeyItemId)) setAttribute(KeyItemId, -1);
    }
}

/// <summary>A record that may not take the "secret" key through a merge.</summary>
public sealed class GuardedTransient : Transient<GuardedTransient>
{
    protected override string[] guarded => new[] { "secret" };
}

/// <summary>A related record that sends one network key.</summary>
public sealed class ItemTransient : Transient<ItemTransient>
{
    protected override void setup()
    {
        setMultiplayerAttributeKeys(new List<string> { "name" });
    }
}

/// <summary>Named like the player data records of the game, for the save key rule.</summary>
public sealed class VDSOfflinePlayerData : Transient<VDSOfflinePlayerData> { }
