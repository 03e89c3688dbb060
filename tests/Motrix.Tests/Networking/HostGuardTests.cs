using System.Numerics;
using Motrix.Networking;

namespace Motrix.Tests.Networking;

/// <summary>A till with host-only operations of every shape the warning has to name.</summary>
public class Till : NetworkBehaviour
{
    public int opened;

    public void server_open(int drawer)
    {
        if (!server_guard()) return;
        opened += drawer;
    }

    public void server_open(string clerk, ref int count)
    {
        if (!server_guard()) return;
        count++;
    }

    public virtual List<int>? server_counts()
    {
        if (!server_guard()) return null;
        return new List<int> { opened };
    }

    public Dictionary<string, Vector3[]>? server_layout(int? row, float[,] grid)
    {
        if (!server_guard()) return null;
        return new();
    }

    public sealed class Drawer : NetworkBehaviour
    {
        public bool server_close()
        {
            if (!server_guard()) return false;
            return true;
        }
    }
}

/// <summary>Overrides an operation and calls the guarded base one.</summary>
public sealed class BigTill : Till
{
    public override List<int>? server_counts() => base.server_counts();
}

public sealed class GuardedManager : NetworkManager
{
    public int? server_count()
    {
        if (!server_guard()) return null;
        return server.connections.Count;
    }
}

public sealed class HostGuardTests : EngineTest
{
    private readonly LogCapture log = new();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    private const string Ns = "Motrix.Tests.Networking";

    public static TheoryData<string, string> Operations => new()
    {
        { "open by drawer", $"System.Void {Ns}.Till::server_open(System.Int32)" },
        { "open by clerk", $"System.Void {Ns}.Till::server_open(System.String,System.Int32&)" },
        { "counts", $"System.Collections.Generic.List`1<System.Int32> {Ns}.Till::server_counts()" },
        { "counts of a subclass", $"System.Collections.Generic.List`1<System.Int32> {Ns}.Till::server_counts()" },
        { "layout", $"System.Collections.Generic.Dictionary`2<System.String,System.Numerics.Vector3[]> {Ns}.Till::server_layout(System.Nullable`1<System.Int32>,System.Single[,])" },
        { "nested", $"System.Boolean {Ns}.Till/Drawer::server_close()" },
        { "manager", $"System.Nullable`1<System.Int32> {Ns}.GuardedManager::server_count()" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_off_the_host_does_nothing_and_names_its_full_signature(string operation, string signature)
    {
        var till = new SceneObject("Till").AddComponent<Till>();
        int count = 0;
        object? result = "untouched";
        switch (operation)
        {
            case "open by drawer": till.server_open(3); result = null; break;
            case "open by clerk": till.server_open("ann", ref count); result = null; break;
            case "counts": result = till.server_counts(); break;
            case "counts of a subclass": result = new SceneObject("Big").AddComponent<BigTill>().server_counts(); break;
            case "layout": result = till.server_layout(1, new float[1, 1]); break;
            case "nested": result = new SceneObject("Drawer").AddComponent<Till.Drawer>().server_close(); break;
            case "manager": result = new SceneObject("Manager").AddComponent<GuardedManager>().server_count(); break;
        }

        Assert.Equal(0, till.opened);
        Assert.Equal(0, count);
        Assert.True(result is null or false, $"the operation gave {result}");
        Assert.Equal(new[] { $"[Server] function '{signature}' called when server was not active" }, log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_same_call_site_gives_the_same_text_every_time()
    {
        var till = new SceneObject("Till").AddComponent<Till>();
        for (int i = 0; i < 3; i++) till.server_open(1);
        Assert.Single(log.Messages(LogLevel.Warning).Distinct());
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }
}
