using System.Numerics;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>
/// Objects their owners move: a guest's poses reach the host and the other guests, and the host refuses
/// poses that are not finite, too fast, or from another connection, and puts the owner back. The peers talk
/// over an in-process network stepped in lockstep, so a walk and every wait count frames, however busy the
/// machine is.
/// </summary>
public sealed class OwnerTransformTests : EngineTest
{
    private const float MaxSpeed = 18f;
    private readonly LogCapture _log = new();
    private readonly LoopbackSession<NetworkManager> _net;

    public OwnerTransformTests()
    {
        var walker = new Template("Walker", root =>
        {
            root.AddComponent<NetworkIdentity>();
            var t = root.AddComponent<NetworkTransform>();
            t.ownerAuthority = true;
            t.maxOwnerSpeed = MaxSpeed;
            t.ownerBurstSeconds = 0.5f;
        });
        NetworkManager.TransportFactory = new LoopbackNetwork().Transport;
        Frames.Lockstep = true;
        _net = new LoopbackSession<NetworkManager>(walker, m => m.autoCreatePlayer = true);
    }

    public override void Dispose()
    {
        NetworkManager.TransportFactory = null;
        Frames.Lockstep = false;
        _log.Dispose();
        base.Dispose();
    }

    private static NetworkIdentity HostsCopyOf(NetworkManager host, NetworkManager guest)
        => host.server.spawned[guest.client.localPlayer!.netId];

    /// <summary>Moves the guest's own object in a straight line at the speed for the time, frame by frame (sixty to a second).</summary>
    private static void Walk(Transform own, Vector3 velocity, double seconds)
    {
        var start = own.Position;
        int frames = (int)Math.Round(seconds * 60);
        for (int frame = 1; frame <= frames; frame++)
        {
            own.Position = start + velocity * (frame / 60f);
            Engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void A_guests_walk_reaches_the_host_within_half_a_second_and_is_relayed_to_another_guest()
    {
        var host = _net.Host();
        var walker = _net.Join(host, "Walker");
        var watcher = _net.Join(host, "Watcher");
        var own = walker.client.localPlayer!.Transform;
        var onHost = HostsCopyOf(host, walker);
        Frames.PumpUntil(() => watcher.client.spawned.ContainsKey(onHost.netId), "the watcher never saw the walker");
        var onWatcher = watcher.client.spawned[onHost.netId].Transform;
        var from = onHost.Transform.Position;

        Walk(own, new Vector3(6f, 0f, 0f), 0.5);
        float seenSpeed = 0f;
        var sync = onHost.GetComponent<NetworkTransform>()!;
        Assert.True(Frames.Pump(() =>
        {
            seenSpeed = MathF.Max(seenSpeed, sync.velocity.Length());
            return Vector3.Distance(from, onHost.Transform.Position) >= 2.5f;
        }, 0.5), $"the host's copy moved only {Vector3.Distance(from, onHost.Transform.Position):0.00} m");
        Assert.True(seenSpeed > 0f, "the host's copy showed no motion");
        Frames.PumpUntil(() => Vector3.Distance(onWatcher.Position, own.Position) < 0.01f, $"the watcher's copy stayed at {onWatcher.Position}");
        Assert.Equal(0, sync.refusedPoses);
        // The owner is never sent its own poses back.
        Assert.Equal(own.Position, walker.client.localPlayer!.Transform.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0f, "not finite")]
    [InlineData(50f, 0f, "faster than allowed")]
    [InlineData(0f, 200f, "faster than allowed")]
    public void A_pose_that_is_not_finite_or_too_far_is_refused_logged_and_the_owner_put_back(float dx, float dy, string why)
    {
        var host = _net.Host();
        var walker = _net.Join(host);
        var own = walker.client.localPlayer!.Transform;
        var onHost = HostsCopyOf(host, walker);
        var sync = onHost.GetComponent<NetworkTransform>()!;
        Walk(own, new Vector3(0f, 0f, 2f), 0.25);
        var held = own.Position;
        Frames.PumpUntil(() => Vector3.Distance(onHost.Transform.Position, held) < 1e-4f, "the first steps never arrived");

        own.Position += new Vector3(dx, dy, 0f);
        Frames.PumpUntil(() => sync.refusedPoses > 0, "the pose was taken");
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("refused") && m.Contains(why));
        Frames.PumpUntil(() => Vector3.Distance(own.Position, held) < 0.01f, $"the owner was not put back (at {own.Position})");
        Frames.PumpFor(0.2);
        Assert.True(Vector3.Distance(held, onHost.Transform.Position) < 1e-4f, $"the host's copy left {held} for {onHost.Transform.Position}");
        // Walking on from there is taken again.
        Walk(own, new Vector3(3f, 0f, 0f), 0.25);
        Frames.PumpUntil(() => Vector3.Distance(onHost.Transform.Position, own.Position) < 0.01f, "the walk after the refusal never arrived");
    }

    [Fact]
    public void Poses_for_another_players_object_are_refused_and_a_host_teleport_reaches_the_owner()
    {
        var host = _net.Host();
        var walker = _net.Join(host, "Walker");
        var other = _net.Join(host, "Other");
        var onHost = HostsCopyOf(host, walker);
        var before = onHost.Transform.Position;
        other.client.Send(new OwnerTransformMessage { netId = onHost.netId, position = before + Vector3.UnitX, rotation = Quaternion.Identity }, Channels.Unreliable);
        Frames.PumpUntil(() => _log.Contains("does not own the object"), "a stranger's pose was not refused");
        Assert.Equal(before, onHost.Transform.Position);

        var far = new Vector3(100f, 5f, -40f);
        onHost.GetComponent<NetworkTransform>()!.server_teleport(far, Quaternion.Identity);
        var own = walker.client.localPlayer!.Transform;
        Frames.PumpUntil(() => own.Position == far, "the owner was not moved by the host's teleport");
        // The owner walks on from there without a refusal.
        Walk(own, new Vector3(2f, 0f, 0f), 0.25);
        Frames.PumpUntil(() => Vector3.Distance(onHost.Transform.Position, own.Position) < 0.01f, "the walk after the teleport never arrived");
        Assert.Equal(0, onHost.GetComponent<NetworkTransform>()!.refusedPoses);
    }
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Poses_the_owner_sent_before_it_heard_of_a_host_teleport_are_dropped_quietly_within_the_grace(float grace, bool refused)
    {
        var host = _net.Host();
        var walker = _net.Join(host, "Walker");
        var onHost = HostsCopyOf(host, walker);
        var sync = onHost.GetComponent<NetworkTransform>()!;
        sync.ownerPlaceGraceSeconds = grace;
        var old = onHost.Transform.Position;
        var far = old + new Vector3(100f, 0f, -40f);
        sync.server_teleport(far, Quaternion.Identity);
        // Three poses from the old place, as a lagging owner sends them before the place message reaches it.
        for (int i = 0; i < 3; i++)
            walker.client.Send(new OwnerTransformMessage { netId = onHost.netId, position = old, rotation = Quaternion.Identity }, Channels.Reliable);
        Frames.PumpUntil(() => walker.client.localPlayer!.Transform.Position == far, "the owner was not moved by the host's teleport");
        Frames.PumpFor(0.2);
        // Without the grace each stale pose counts against the owner (and its own last pose besides).
        if (refused) Assert.True(sync.refusedPoses >= 3, $"{sync.refusedPoses} poses refused");
        else Assert.Equal(0, sync.refusedPoses);
        Assert.Equal(far, onHost.Transform.Position);
    }
}
