/*
 * Runs the SourceLayout checks both on the real sources under src/Brindlemoor and on small
 * in-memory sources whose faults are known. For the real ones, SourceRoot finds the folder, Read
 * loads its files and a fault method yields one line of text per problem; the test passes on an
 * empty list and otherwise prints the lines. The in-memory tests compare the exact text and order
 * of the faults, so rewording a message in SourceLayout means changing it here too.
 */
using Brindlemoor.Scenes.Demos;
namespace Brindlemoor.Tests.Program;

/// <summary>One folder per feature, one namespace per folder (over the whole program: game, framework, content, scenes and
/// developer tools), and a file named after its type, in the game and the framework.</summary>
public class SourceLayoutTests
{
    private static string SourceRoot(string part)
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Above the
        // drive's root GetDirectoryName returns null, which ends the loop and fails the assertion
        // below.
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brindlemoor.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        // An empty part adds nothing to the path, so "" means the whole of src/Brindlemoor.
        return Path.Combine(root!, "src", "Brindlemoor", part);
    }

    /// <summary>
    /// The "" row is not a repeat of the other two: a namespace split between game and framework
    /// shows only when both are read in one pass.
    /// </summary>
    [Theory]
    [InlineData("game")]
    [InlineData("framework")]
    [InlineData("")]
    public void every_folder_holds_one_namespace_and_every_namespace_one_folder(string part)
    {
        var faults = SourceLayout.NamespaceFaults(SourceLayout.Read(SourceRoot(part))).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("framework")]
    public void every_file_is_named_after_a_type_it_declares(string part)
    {
        var faults = SourceLayout.NamingFaults(SourceLayout.Read(SourceRoot(part))).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void no_scene_builder_calls_the_model_kit_or_the_ui_factory()
    {
        var sources = SourceLayout.Read(SourceRoot("scenes")).ToList();
        // Paths are relative to the scenes folder. These two checks keep the test from passing
        // merely because no builders were read.
        Assert.Contains(sources, s => s.path.StartsWith("gameplay/", StringComparison.Ordinal));
        Assert.Contains(sources, s => s.path.StartsWith("demos/", StringComparison.Ordinal));
        var faults = SourceLayout.KitCallFaults(sources).ToList();
        Assert.True(faults.Count == 0, "a scene places prototypes from its layout rows and lets views build the UI, but:\n" + string.Join("\n", faults));
    }

    private static SourceLayout.Source Src(string path, string text) => new(path, text);

    [Fact]
    public void a_kit_call_or_an_import_that_hides_one_is_named_and_a_comment_is_not()
    {
        var faults = SourceLayout.KitCallFaults([
            Src("demos/Room.cs", "// ModelKit.Solid is for prototypes\nclass Room {\n    void Build() { var f = ModelKit.Solid(\"Floor\"); }\n}"),
            Src("demos/Hud.cs", "class Hud {\n    void Build() => Motrix.UI.UIFactory .CreateCanvas(\"HUD\"); // UIFactory.CreateLabel\n}"),
            Src("demos/Hidden.cs", "using static Motrix.ModelKit;\nusing Kit = Motrix.UI.UIFactory;\nclass Hidden { }"),
            Src("demos/Clean.cs", "class Clean {\n    void Build() => DemoSceneLayout.Room[0].Place<Transform>(null); // no ModelKit.Solid here\n}"),
        ]).ToList();
        Assert.Equal(["demos/Room.cs:3: ModelKit.Solid", "demos/Hud.cs:2: UIFactory.CreateCanvas", "demos/Hidden.cs:1: imports ModelKit", "demos/Hidden.cs:2: imports UIFactory"], faults);
    }

    [Fact]
    public void a_folder_of_two_namespaces_and_a_namespace_in_two_folders_are_both_named()
    {
        // Folder faults come before namespace faults, and names are sorted ordinally, so Money
        // precedes Shop. bank/inner counts as a folder of its own, which leaves bank with one
        // namespace.
        var faults = SourceLayout.NamespaceFaults([
            Src("shop/Till.cs", "namespace Game.Shop;\npublic class Till { }"),
            Src("shop/Coin.cs", "namespace Game.Money;\npublic class Coin { }"),
            Src("bank/Vault.cs", "namespace Game.Money;\npublic class Vault { }"),
            Src("bank/inner/Lock.cs", "namespace Game.Bank.Inner\n{\n    public class Lock { }\n}"),
        ]).ToList();
        Assert.Equal(["the folder shop holds the namespaces Game.Money, Game.Shop", "the namespace Game.Money is spread over bank, shop"], faults);
    }

    [Fact]
    public void a_file_named_after_none_of_its_types_is_named_and_a_partial_part_is_not()
    {
        // The name is compared up to its first dot, so Till.Drawer.cs is looked up as Till and
        // passes.
        var faults = SourceLayout.NamingFaults([
            Src("shop/Till.cs", "namespace Game.Shop;\n\n/// <summary>A till.</summary>\n[Serializable]\npublic sealed partial class Till { }"),
            Src("shop/Till.Drawer.cs", "namespace Game.Shop;\npublic partial class Till { }"),
            Src("shop/ShopTypes.cs", "namespace Game.Shop;\npublic enum Coin { One }\npublic interface IPayer { }"),
            Src("shop/Notes.cs", "namespace Game.Shop;\n// nothing here"),
        ]).ToList();
        Assert.Equal(["shop/ShopTypes.cs is named after none of its types (Coin, IPayer)", "shop/Notes.cs declares no type"], faults);
    }
}
