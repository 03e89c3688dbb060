/*
 * Builds a namespace-to-folder map from the game's sources, derives edges from the compiled
 * assembly's types, and compares them with a text list. Two tests do this for the real game. The
 * others feed the same helper small fixture types and in-memory lists, which shows that the check
 * can fail as well as pass.
 */
namespace Brindlemoor.Tests.Program;

/// <summary>
/// The game's feature folders use one another only along the edges written in GameFolderDependencies.txt,
/// as <see cref="LayeringTests"/> pins the assemblies' references. A new edge is a decision: add it to the
/// list in the same change, or move the code to the folder it belongs in.
/// </summary>
public class FolderDependencyTests
{
    /// <summary>
    /// Climbs from the test output folder until Brindlemoor.sln is found. Above the drive root
    /// GetDirectoryName gives null, which ends the loop and fails the assertion.
    /// </summary>
    private static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brindlemoor.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        return root!;
    }

    private static string AllowListPath => Path.Combine(RepositoryRoot(), "tests", "Brindlemoor.Tests", "Program", "GameFolderDependencies.txt");

    [Fact]
    public void every_folder_to_folder_dependency_of_the_game_is_on_the_allow_list()
    {
        var folderOf = FolderDependencies.FoldersOfNamespaces(Path.Combine(RepositoryRoot(), "src", "Brindlemoor", "game"));
        var edges = FolderDependencies.EdgesOf(typeof(Tidewell.GameplayManager).Assembly, folderOf);
        // Without edges the allow-list check would pass having compared nothing, for example if no
        // namespace matched the map.
        Assert.NotEmpty(edges);
        var allowed = FolderDependencies.ReadAllowList(File.ReadAllLines(AllowListPath));
        var unlisted = FolderDependencies.Unlisted(edges, allowed).ToList();
        Assert.True(unlisted.Count == 0,
            "Dependencies between the game's folders that GameFolderDependencies.txt does not allow:\n"
            + string.Join("\n", unlisted.Select(e => $"  {e.from} -> {e.to}: {e.example}")));
    }

    [Fact]
    public void the_allow_list_names_only_folders_that_exist()
    {
        var folders = FolderDependencies.FoldersOfNamespaces(Path.Combine(RepositoryRoot(), "src", "Brindlemoor", "game")).Values.ToHashSet();
        var allowed = FolderDependencies.ReadAllowList(File.ReadAllLines(AllowListPath));
        // Both sides of each list line are checked, so a renamed or deleted folder must also leave
        // the list.
        var unknown = allowed.Keys.Concat(allowed.Values.SelectMany(v => v)).Where(f => !folders.Contains(f)).Distinct().ToList();
        Assert.True(unknown.Count == 0, "The allow-list names folders the game does not have: " + string.Join(", ", unknown));
    }

    /// <summary>
    /// EdgesOf skips types whose namespace is not a key here, so scanning the whole test assembly
    /// still yields just the fixture's edges.
    /// </summary>
    private static readonly Dictionary<string, string> FixtureFolders = new()
    {
        [typeof(DependencyFixture.Left.Caller).Namespace!] = "left",
        [typeof(DependencyFixture.Right.Callee).Namespace!] = "right",
        [typeof(DependencyFixture.Other.Held).Namespace!] = "other",
    };

    [Fact]
    public void an_edge_missing_from_the_list_is_caught_also_when_only_a_method_body_makes_it()
    {
        var edges = FolderDependencies.EdgesOf(typeof(FolderDependencyTests).Assembly, FixtureFolders);
        // The field's edge to "other" is allowed, leaving the one to "right", which comes from the
        // call instruction in Caller.call; its int signature names no type of that folder.
        var allowed = FolderDependencies.ReadAllowList(["# the fixture's list", "left: other"]);

        var unlisted = Assert.Single(FolderDependencies.Unlisted(edges, allowed));
        Assert.Equal(("left", "right"), (unlisted.from, unlisted.to));
        Assert.Contains(nameof(DependencyFixture.Left.Caller), unlisted.example);
    }

    [Fact]
    public void the_fixture_passes_once_its_edges_are_listed_and_a_folder_off_the_list_may_use_nothing()
    {
        var edges = FolderDependencies.EdgesOf(typeof(FolderDependencyTests).Assembly, FixtureFolders);
        // Sorted first, because the order in which edges are found depends on reflection.
        Assert.Equal(["left -> other", "left -> right"], edges.Select(e => $"{e.from} -> {e.to}").Order(StringComparer.Ordinal));
        Assert.Empty(FolderDependencies.Unlisted(edges, FolderDependencies.ReadAllowList(["left: other right"])));
        Assert.Equal(2, FolderDependencies.Unlisted(edges, FolderDependencies.ReadAllowList([])).Count());
    }

    /// <summary>
    /// The colon is at index -1 in the first case and 0 in the second; both are refused, as no
    /// folder name precedes it.
    /// </summary>
    [Theory]
    [InlineData("no colon here")]
    [InlineData(": right")]
    public void a_malformed_allow_list_line_is_refused_with_its_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => FolderDependencies.ReadAllowList(["left: right", line]));
        Assert.Contains("Line 2", e.Message);
    }

    /// <summary>
    /// The second "left" line is an error and is not merged into the first.
    /// </summary>
    [Fact]
    public void a_folder_named_twice_in_the_allow_list_is_refused()
        => Assert.Throws<FormatException>(() => FolderDependencies.ReadAllowList(["left: right", "left: other"]));
}
