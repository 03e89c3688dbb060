using System.Diagnostics;
using Motrix.NetPeer;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

public sealed class SeparateProcessTests : EngineTest
{
    [Fact]
    public void Headless_peer_in_its_own_process_joins_commands_and_hears_back()
    {
        var session = new LoopbackSession<NetworkManager>(PeerProbe.MakeTemplate(), m => m.autoCreatePlayer = true);
        var host = session.Host(waitForPlayer: false);

        var peerDll = typeof(PeerProbe).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(peerDll);
        psi.ArgumentList.Add("--join");
        psi.ArgumentList.Add($"127.0.0.1:{host.server.port}");
        using var peer = Process.Start(psi)!;
        try
        {
            var clock = Stopwatch.StartNew();
            PeerProbe? remote = null;
            bool replied = false;
            while (!peer.HasExited && clock.Elapsed.TotalSeconds < 20)
            {
                Engine.Step(1f / 60f);
                Thread.Sleep(2);
                remote ??= host.server.connections.Values.FirstOrDefault()?.identity?.GetComponent<PeerProbe>();
                if (remote is not null && !replied && remote.said.Count > 0)
                {
                    remote.targetReply(remote.connectionToClient!, "welcome");
                    remote.score.Value = 7;
                    replied = true;
                }
            }
            Assert.True(peer.WaitForExit(5000), "the peer process ended by itself");
            string output = peer.StandardOutput.ReadToEnd();
            Assert.True(peer.ExitCode == 0, $"peer exit {peer.ExitCode}: {output} {peer.StandardError.ReadToEnd()}");
            Assert.Contains("heard=welcome score=7", output);
            Assert.StartsWith("hello from pid " + peer.Id, remote!.said[0]);
            Assert.True(Pump(() => host.server.connections.Count == 0), "the host saw the peer leave");
        }
        finally
        {
            if (!peer.HasExited) peer.Kill();
        }
    }
}

public sealed class AddressParsingTests
{
    [Theory]
    [InlineData("127.0.0.1:7777", true, "127.0.0.1", 7777)]
    [InlineData("shop.local:1", true, "shop.local", 1)]
    [InlineData("[::1]:65535", true, "::1", 65535)]
    [InlineData(" 10.0.0.2:80 ", true, "10.0.0.2", 80)]
    [InlineData("127.0.0.1", false, "", 0)]
    [InlineData("127.0.0.1:", false, "", 0)]
    [InlineData(":7777", false, "", 0)]
    [InlineData("host:0", false, "", 0)]
    [InlineData("host:70000", false, "", 0)]
    [InlineData("host:-5", false, "", 0)]
    [InlineData("::1:7777", false, "", 0)]
    [InlineData("", false, "", 0)]
    public void Address_and_port_are_read_from_one_text(string text, bool ok, string address, int port)
    {
        Assert.Equal(ok, NetworkManager.TryParseAddress(text, out var a, out var p));
        Assert.Equal(address, a);
        Assert.Equal(port, p);
    }
}
