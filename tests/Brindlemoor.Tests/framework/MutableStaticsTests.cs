using System.Reflection;
using Motrix;
using Motrix.Testing;
using Xunit;

namespace Brindlemoor.Tests.Framework;

/// <summary>
/// What one running game holds belongs to its engine context, so a host and its guests can run side by
/// side in one process. A mutable static is shared by every context: the engine and the game may have
/// only those written in "mutable-statics.txt": a few that are one per process by nature, and those not
/// yet moved into the context, which a switch of context carries (or, read-only collections, shares).
/// </summary>
public sealed class MutableStaticsTests
{
    private static readonly Assembly[] Swept = { typeof(Engine).Assembly, typeof(Corvane.Core.Data.Transient.BaseTransient).Assembly };

    internal static readonly Lazy<AllowList> Allowed = new(() => AllowList.Read(Path.Combine(AppContext.BaseDirectory, "framework", "mutable-statics.txt")));

    internal sealed record AllowList(IReadOnlyDictionary<string, string> sectionOf)
    {
        public const string ProcessWide = "process-wide";
        public const string Carried = "carried";
        public const string Shared = "shared";
        public const string TypeCaches = "type-caches";
        public const string ThreadScratch = "thread-scratch";
        private static readonly string[] Sections = { ProcessWide, TypeCaches, ThreadScratch, Carried, Shared };

        public static AllowList Read(string path)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            string? section = null;
            foreach (var raw in File.ReadLines(path))
            {
                var line = raw.Split('#')[0].Trim();
                if (line.Length == 0) continue;
                if (line.StartsWith('['))
                {
                    section = line.Trim('[', ']');
                    if (!Sections.Contains(section)) throw new InvalidDataException($"{path}: no section '{section}'; the sections are {string.Join(", ", Sections)}.");
                    continue;
                }
                if (section is null) throw new InvalidDataException($"{path}: '{line}' stands before any section.");
                if (!map.TryAdd(line, section)) throw new InvalidDataException($"{path}: '{line}' is listed twice.");
            }
            return new AllowList(map);
        }

        /// <summary>The fields of the carried section, for a switch of context to save and bring back.</summary>
        public IEnumerable<FieldInfo> CarriedFields()
            => Swept.SelectMany(StaticSweep.Fields).Where(f => sectionOf.TryGetValue(StaticSweep.NameOf(f), out var s) && s == Carried);

        /// <summary>The found statics that the list does not name, or names in a section that does not fit them.</summary>
        public List<string> Unlisted(IEnumerable<FieldInfo> found)
        {
            var bad = new List<string>();
            foreach (var f in found)
            {
                var name = StaticSweep.NameOf(f);
                if (!sectionOf.TryGetValue(name, out var section)) bad.Add(name);
                else if (section == Carried && !StaticSweep.Writable(f)) bad.Add($"{name} (read-only: it cannot be carried; list it as shared or move it)");
                else if (section == Shared && StaticSweep.Writable(f)) bad.Add($"{name} (writable: carry it rather than share it)");
                else if (section == ThreadScratch && !f.IsDefined(typeof(ThreadStaticAttribute), false)) bad.Add($"{name} (not thread-static: it is no scratch)");
            }
            return bad;
        }
    }

    private static List<FieldInfo> Found() => Swept.SelectMany(StaticSweep.Fields).ToList();

    [Fact]
    public void Every_mutable_static_of_the_engine_and_the_game_is_written_in_the_list()
    {
        var bad = Allowed.Value.Unlisted(Found());
        Assert.True(bad.Count == 0,
            "These mutable statics would be shared by every engine context. Hold them in the context (a ContextLocal), " +
            $"or, when they are one per process by nature, write them in mutable-statics.txt with the reason:\n  {string.Join("\n  ", bad)}");
    }

    [Fact]
    public void The_list_names_no_static_that_is_gone()
    {
        var found = Found().Select(StaticSweep.NameOf).ToHashSet(StringComparer.Ordinal);
        var gone = Allowed.Value.sectionOf.Keys.Where(n => !found.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, $"mutable-statics.txt lists statics that no longer exist (strike them):\n  {string.Join("\n  ", gone)}");
    }

    [Fact]
    public void The_process_wide_section_stays_short()
    {
        int processWide = Allowed.Value.sectionOf.Values.Count(s => s == AllowList.ProcessWide);
        Assert.InRange(processWide, 1, 30);
    }

    [Fact]
    public void A_new_static_fails_the_sweep()
    {
        var found = Found().Concat(StaticSweep.Fields(new[] { typeof(FixtureWithStatics) })).ToList();
        var bad = Allowed.Value.Unlisted(found);
        Assert.Contains($"{typeof(FixtureWithStatics).FullName!.Replace('+', '.')}.s_counter", bad);
        Assert.Contains($"{typeof(FixtureWithStatics).FullName!.Replace('+', '.')}.s_seen", bad);
        Assert.Contains($"{typeof(FixtureWithStatics).FullName!.Replace('+', '.')}.<Level>k__BackingField", bad);
        Assert.DoesNotContain(bad, n => n.EndsWith(".Limit") || n.EndsWith(".Names") || n.EndsWith(".s_held"));
    }

    /// <summary>A class as a newcomer might write it: a counter, a cache and a settable level, beside what is fine.</summary>
    private static class FixtureWithStatics
    {
#pragma warning disable CS0169, CS0414, CS0649 // the fields are read by the sweep only
        private static int s_counter;
        private static readonly List<string> s_seen = new();
        public static int Level { get; set; }
        public const int Limit = 3;
        public static readonly string[] Names = { "a" };
        private static readonly ContextLocal<int> s_held = new();
#pragma warning restore CS0169, CS0414, CS0649
    }
}
