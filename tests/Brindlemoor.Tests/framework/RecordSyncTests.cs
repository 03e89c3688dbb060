/*
 * Checks how a record published on the host reaches the guest's copy of the same object, and pins
 * the names and order that peers rely on. A test calls server_publish on the host's
 * TestRecordSync; after pumping, bind runs on the guest's copy and adds the record to the
 * RecordTarget beside it, whose list the test reads. TestRecordSync is the smallest feature of
 * this kind, while the theory checks real features by reflection. Records enter a static registry,
 * which is cleared after each test.
 */
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;

namespace Brindlemoor.Tests.Framework;

/// <summary>What a guest's copy bound, in order, with the box type each record held then (a value records carry to peers).</summary>
public sealed class RecordTarget : MonoObject
{
    public readonly List<(BoxTransient record, int at)> bound = new();
}

/// <summary>A replicated record as a feature declares one: the types, the call's name and the bind.</summary>
public sealed class TestRecordSync : RecordSync<TestRecordSync, BoxTransient, RecordTarget>, IRecordCallName
{
    public static string recordCallName => "rpcTestRecord";

    /// <summary>
    /// A static constructor runs once, before the type is first instantiated, so the readers and
    /// writers are set up before a record has to travel.
    /// </summary>
    static TestRecordSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void bind(RecordTarget _target, BoxTransient _record) => _target.bound.Add((_record, (int)_record.getBoxType()));
}

public class RecordSyncTests : SessionTest
{
    /// <summary>
    /// The target sits on the same object as the sync component, so host and guest copies both
    /// carry one and a test can tell on which side a bind happened.
    /// </summary>
    public RecordSyncTests() : base(new Template("Player", root =>
    {
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<PlayerMarker>();
        root.AddComponent<RecordTarget>();
        root.AddComponent<TestRecordSync>();
    }))
    { }

    public override void Dispose()
    {
        base.Dispose();
        // The registry is static and would carry records into the next test. It is cleared last,
        // once the session that used them is torn down.
        BaseTransient.clearRegistry();
    }

    private static TestRecordSync HostSync(TestSessionManager host) => host.getLocalPlayer()!.GetComponent<TestRecordSync>()!;

    /// <summary>The guest's copy of the host's player object.</summary>
    private static RecordTarget GuestCopy(TestSessionManager guest, TestRecordSync onHost)
        => guest.client.spawned[onHost.netId].GetComponent<RecordTarget>()!;

    private static BoxTransient Record(int value)
    {
        var r = BoxTransient.make();
        Mark(r, value);
        return r;
    }

    /// <summary>
    /// The number is only a tag: it is stored as the box type and read back in bind to tell which
    /// state of the record arrived.
    /// </summary>
    private static void Mark(BoxTransient r, int value) => r.setAttributeIntUnsafe(BoxTransient.BOX_TYPE, value);

    /// <summary>
    /// One row per feature: the sync type, its record call, and its synchronised members in the
    /// order they are written. Two rows share the name "rpcRecord", which works because a call is
    /// looked up by type and name together.
    /// </summary>
    public static TheoryData<Type, string, string[]> RecordCalls => new()
    {
        { typeof(Tidewell.TidewellGrowbed.GrowbedNetworkSync), "rpcGrowbedRecord", new[] { "record", "worker", "heldTasks" } },
        { typeof(Tidewell.Store.Racks.RackNetworkSync), "rpcRackRecord", new[] { "record" } },
        { typeof(Tidewell.Level.LevelNetworkSync), "rpcRecord", new[] { "record" } },
        { typeof(Tidewell.Box.BoxNetworkSync), "rpcRecord", new[] { "record", "carrier", "held" } },
        { typeof(Nutrient.NutrientNetworkSync), "rpcNutrientRecord", new[] { "record", "carrier", "held" } },
    };

    /// <summary>What a peer reads stays as it was: the record call is keyed by the feature's own type and name, and the synchronised members keep their order.</summary>
    [Theory]
    [MemberData(nameof(RecordCalls))]
    public void A_features_record_call_and_members_keep_their_place_on_the_wire(Type sync, string call, string[] members)
    {
        // Passing a Type around does not run its static constructor, so it is run by hand here,
        // and up the base chain, before the declared calls are read.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(sync.TypeHandle);
        for (var t = sync.BaseType; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var declared = Assert.Single(RemoteCalls.DeclaredCalls(), d => d.declaringType == sync && d.name == call);
        Assert.Equal(RemoteCalls.HashOf(sync, call), declared.hash);
        Assert.NotEqual(RemoteCallKind.Command, declared.kind);

        // The order the engine writes them in, read off a live component.
        var component = (NetworkBehaviour)new SceneObject(sync.Name).AddComponent(sync);
        // Keyed by reference, so two members that compare equal still keep their own names.
        var byField = new Dictionary<SyncObject, string>(ReferenceEqualityComparer.Instance);
        // Private fields of a base class are not returned when a derived type is asked, so each
        // level is asked for its own. The fields supply only the names; the order under test comes
        // from SyncObjects.
        for (var t = sync; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (f.GetValue(component) is SyncObject so) byField[so] = f.Name;
        var names = component.SyncObjects.Select(so => byField[so]).ToArray();
        Assert.Equal(members, names);
    }

    [Fact]
    public void A_record_bound_before_a_guest_joins_is_bound_on_its_copy_and_a_new_record_follows()
    {
        var host = Host();
        var sync = HostSync(host);
        // Published before there is a guest, so the guest can learn of it only from the state it
        // receives on joining.
        sync.server_publish(Record(1));
        var guest = Guest(host);
        var copy = GuestCopy(guest, sync);
        Assert.True(Pump(() => copy.bound.Count >= 1), "the guest's copy never bound the host's record");
        Assert.Equal(1, copy.bound[^1].at);

        sync.server_publish(Record(2));
        Assert.True(Pump(() => copy.bound.Count >= 2 && copy.bound[^1].at == 2), "the new record did not reach the guest");
        // Publishing does not bind on the host itself; its own target stays empty.
        Assert.Empty(sync.GetComponent<RecordTarget>()!.bound);
    }

    [Fact]
    public void Changes_inside_the_record_in_one_frame_reach_the_guest_once_at_the_frames_end()
    {
        var host = Host();
        var sync = HostSync(host);
        var record = Record(1);
        sync.server_publish(record);
        var guest = Guest(host);
        var copy = GuestCopy(guest, sync);
        Assert.True(Pump(() => copy.bound.Count >= 1));
        // Lets late deliveries from the join settle, so that the count taken next is a steady
        // base.
        PumpFor(0.1);
        int before = copy.bound.Count;

        // No frame passes between these publishes, so the guest should bind once more, not three
        // times, and see the last tag, 4. The longer pump afterwards gives surplus deliveries time
        // to show.
        for (int i = 2; i <= 4; i++)
        {
            Mark(record, i);
            sync.server_publish(record);
        }
        Assert.True(Pump(() => copy.bound.Count > before), "the changed record never reached the guest");
        PumpFor(0.2);

        Assert.Equal(before + 1, copy.bound.Count);
        Assert.Equal(4, copy.bound[^1].at);
    }

    [Fact]
    public void A_guest_binds_nothing_itself_and_its_publish_does_nothing_quietly()
    {
        var host = Host();
        var sync = HostSync(host);
        sync.server_publish(Record(1));
        var guest = Guest(host);
        var onGuest = guest.getLocalPlayer()!.GetComponent<TestRecordSync>()!;
        // The host's copy of the guest's player, found by the shared network id. It is where a
        // publish that wrongly left the guest would arrive.
        var hostCopy = host.server.spawned[onGuest.netId].GetComponent<TestRecordSync>()!;
        var before = hostCopy.record.Value;

        onGuest.server_publish(Record(9));
        PumpFor(0.2);

        Assert.Same(before, hostCopy.record.Value);
        Assert.Null(onGuest.record.Value);
        Assert.False(netLog.Contains("server_publish"), "a guest's publish is quiet");
    }
}
