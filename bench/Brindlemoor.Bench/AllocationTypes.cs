using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Brindlemoor.Bench;

/// <summary>
/// Which types a loop allocates, from the runtime's allocation ticks (one about every 100 KB, naming
/// the type that crossed the mark): a rough share of each type in the churn that brings collections.
/// The looping mode turns it on when BENCH_ALLOCATIONS=1 is set.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _bytes = new();
    private volatile bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null || e.PayloadNames is null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0) return;
        long bytes = amount >= 0 && e.Payload[amount] is ulong a ? (long)a : 100_000;
        _bytes.AddOrUpdate(e.Payload[type] as string ?? "?", bytes, (_, v) => v + bytes);
    }

    public void Print(int top)
    {
        long total = Math.Max(1, _bytes.Values.Sum());
        foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(top))
            Console.WriteLine($"// allocated {100.0 * bytes / total,5:F1}% {type}{Owners(type)}");
    }

    /// <summary>The tick names a compiler-made class (a lambda's captures, an iterator) without its outer type: the project's types that hold one of that name.</summary>
    private static string Owners(string type)
    {
        if (!type.StartsWith('<') || type.Contains('.')) return "";
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name is "Motrix" or "Brindlemoor")
            .SelectMany(a => { try { return a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); } })
            .Where(t => t.Name == type && t.DeclaringType is not null)
            .Select(t => t.DeclaringType!.FullName)
            .ToList();
        return owners.Count == 0 ? "" : " in " + string.Join(" or ", owners.Take(12)) + (owners.Count > 12 ? $" (+{owners.Count - 12})" : "");
    }
}
