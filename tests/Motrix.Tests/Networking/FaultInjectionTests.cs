using Motrix.Networking;

namespace Motrix.Tests.Networking;

public sealed class FaultInjectionTests : NetTest
{
    [Fact]
    public void Reliable_commands_and_rpcs_arrive_in_order_through_delay_and_loss_both_ways()
    {
        var host = StartHost();
        var bad = new FaultSettings { delayMs = 100, lossChance = 0.10 };
        using var relay = new FaultyUdpRelay(host.server.port, bad, bad, seed: 11);
        var client = Join(host, port: relay.Port);
        var mine = client.client.localPlayer!.GetComponent<Crate>()!;
        var onHost = host.server.connections.Values.Single().identity!.GetComponent<Crate>()!;

        const int n = 300;
        for (int i = 0; i < n; i++)
        {
            mine.cmdSequence(i);
            if (i % 10 == 0) Engine.Step(1f / 60f); // spread over several packets
        }
        for (int i = 0; i < 50; i++) onHost.rpcHello("r" + i);
        Assert.True(Pump(() => onHost.sequence.Count == n && mine.heard.Count == 50, 15), $"commands {onHost.sequence.Count}/{n}, rpcs {mine.heard.Count}/50");
        Assert.Equal(Enumerable.Range(0, n), onHost.sequence);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "r" + i), mine.heard);
        Assert.True(relay.Dropped > 0, "the relay really dropped packets");
    }

    [Fact]
    public void Duplicated_packets_do_not_run_a_command_twice()
    {
        var host = StartHost();
        var dup = new FaultSettings { duplicateChance = 0.5, jitterMs = 5 };
        using var relay = new FaultyUdpRelay(host.server.port, dup, dup, seed: 5);
        var client = Join(host, port: relay.Port);
        var mine = client.client.localPlayer!.GetComponent<Crate>()!;
        var onHost = host.server.connections.Values.Single().identity!.GetComponent<Crate>()!;
        for (int i = 0; i < 100; i++) { mine.cmdSequence(i); Engine.Step(1f / 60f); }
        Assert.True(Pump(() => onHost.sequence.Count >= 100, 10));
        PumpFor(0.2);
        Assert.Equal(Enumerable.Range(0, 100), onHost.sequence);
        Assert.True(relay.Duplicated > 0);
    }
}
