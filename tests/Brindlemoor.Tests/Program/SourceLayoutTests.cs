namespace Brindlemoor.Tests.Program;

/// <summary>One folder per feature, one namespace per folder, and a file named after its type, in the game and the framework.</summary>
public class SourceLayoutTests
{
    private static string SourceRoot(string part)
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brindlemoor.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        return Path.Combine(root!, "src", "Brindlemoor", part);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("framework")]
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

    private static SourceLayout.Source Src(string path, string text) => new(path, text);

    [Fact]
    public void a_folder_of_two_namespaces_and_a_namespace_in_two_folders_are_both_named()
    {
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
        var faults = SourceLayout.NamingFaults([
            Src("shop/Till.cs", "namespace Game.Shop;\n\n/// <summary>A till.</summary>\n[Serializable]\npublic sealed partial class Till { }"),
            Src("shop/Till.Drawer.cs", "namespace Game.Shop;\npublic partial class Till { }"),
            Src("shop/ShopTypes.cs", "namespace Game.Shop;\npublic enum Coin { One }\npublic interface IPayer { }"),
            Src("shop/Notes.cs", "namespace Game.Shop;\n// nothing here"),
        ]).ToList();
        Assert.Equal(["shop/ShopTypes.cs is named after none of its types (Coin, IPayer)", "shop/Notes.cs declares no type"], faults);
    }
}
