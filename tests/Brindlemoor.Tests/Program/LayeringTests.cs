/*
 * Guards the layering from two sides: the references recorded in the compiled game assembly, and
 * the package settings in the engine's project file. The first shows what the game uses now, the
 * second what it could compile against.
 */
using System.Xml.Linq;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Program;

/// <summary>The game reaches the window, physics and network libraries only through the engine layer.</summary>
public class LayeringTests
{
    private static readonly string[] EngineOnly = { "Raylib-cs", "Jitter2", "LiteNetLib" };

    [Fact]
    public void The_game_assembly_references_none_of_the_engine_libraries()
    {
        var names = typeof(SceneCatalog).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains("Motrix", names);
        // The package Raylib-cs ships an assembly named Raylib_cs, so that spelling is tested too.
        Assert.DoesNotContain(names, n => EngineOnly.Contains(n) || n == "Raylib_cs");
    }

    [Fact]
    public void The_engine_keeps_its_libraries_out_of_the_games_compile()
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brindlemoor.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var project = XDocument.Load(Path.Combine(root!, "src", "Motrix", "Motrix.csproj"));
        var refs = project.Descendants("PackageReference").ToDictionary(e => (string)e.Attribute("Include")!, e => (string?)e.Attribute("PrivateAssets") ?? "");
        foreach (var package in EngineOnly)
        {
            Assert.True(refs.ContainsKey(package), $"{package} is not referenced by the engine");
            // Listing "compile" in PrivateAssets stops the package's compile-time assemblies from
            // flowing to projects that reference the engine.
            Assert.Contains("compile", refs[package].Split(';'));
        }
    }
}
