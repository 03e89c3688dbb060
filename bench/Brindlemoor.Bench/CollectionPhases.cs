using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Brindlemoor.Bench;

/// <summary>
/// Where each collection's pause goes, from the runtime's own events: the suspension, then each kind of
/// root marked (stacks, finalisation queue, handles, older generations' cards, dependent handles), each
/// timed from the event before it, and what was left until the threads ran again. The looping mode
/// turns it on when BENCH_GCPHASES=1 is set.
/// </summary>
internal sealed class CollectionPhases : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private static readonly string[] RootNames = { "stacks", "finalisation", "handles", "cards", "sizedref", "overflow", "dependent" };
    private readonly ConcurrentQueue<(string name, DateTime at, string detail)> _events = new();
    private volatile bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null) return;
        string detail = "";
        switch (e.EventName)
        {
            case "GCSuspendEEBegin_V1": case "GCSuspendEEEnd_V1": case "GCRestartEEBegin_V1": case "GCRestartEEEnd_V1": case "GCEnd_V1":
                break;
            case "GCStart_V2":
                detail = "gen" + Payload(e, "Depth");
                break;
            case "GCMarkWithType":
                int type = Convert.ToInt32(Payload(e, "Type") ?? -1);
                detail = (type >= 0 && type < RootNames.Length ? RootNames[type] : "type" + type) + " " + Convert.ToInt64(Payload(e, "Bytes") ?? 0L) / 1024 + " KB";
                break;
            default:
                return;
        }
        _events.Enqueue((e.EventName, e.TimeStamp, detail));
    }

    private static object? Payload(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : null;
    }

    /// <summary>The slowest collections, each as its steps with the time each took.</summary>
    public void Print(int top)
    {
        Thread.Sleep(500); // the runtime's events reach listeners a little late
        var list = _events.ToArray();
        var collections = new List<(double ms, string text)>();
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].name != "GCSuspendEEBegin_V1") continue;
            var parts = new List<string>();
            var start = list[i].at;
            var last = start;
            int j = i + 1;
            for (; j < list.Length && list[j].name != "GCSuspendEEBegin_V1"; j++)
            {
                var ms = (list[j].at - last).TotalMilliseconds;
                string label = list[j].name switch
                {
                    "GCSuspendEEEnd_V1" => "suspend",
                    "GCStart_V2" => "start " + list[j].detail,
                    "GCMarkWithType" => list[j].detail,
                    "GCEnd_V1" => "rest",
                    "GCRestartEEBegin_V1" => "after",
                    "GCRestartEEEnd_V1" => "restart",
                    _ => list[j].name,
                };
                parts.Add($"{label} {ms:F2}");
                last = list[j].at;
                if (list[j].name == "GCRestartEEEnd_V1") break;
            }
            collections.Add(((last - start).TotalMilliseconds, string.Join(", ", parts)));
            i = j;
        }
        Console.WriteLine($"// {collections.Count} collections seen; the slowest:");
        foreach (var (ms, text) in collections.OrderByDescending(c => c.ms).Take(top))
            Console.WriteLine($"//   {ms:F2} ms: {text}");
    }
}
