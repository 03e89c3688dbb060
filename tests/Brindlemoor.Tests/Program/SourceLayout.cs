using System.Text.RegularExpressions;

namespace Brindlemoor.Tests.Program;

/// <summary>
/// The layout rules of the game's and the framework's sources, read from the files themselves: one
/// folder holds one namespace and one namespace lives in one folder; a file is named after a type it
/// declares ("Type.cs", or "Type.Concern.cs" for a part of a partial type); a scene builder builds no
/// model and no UI of its own.
/// </summary>
public static class SourceLayout
{
    /// <summary>One source file: its path relative to the checked root ('/' separated) and its text.</summary>
    public readonly record struct Source(string path, string text);

    private static readonly Regex s_namespace = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline);
    private static readonly Regex s_type = new(
        @"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|unsafe|new|file|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\]?,. ]+?)\s+([A-Za-z_]\w*)",
        RegexOptions.Multiline);

    /// <summary>The builders of models and of UI: a scene places prototypes and views, which call them.</summary>
    public static readonly string[] BuildingKits = { "ModelKit", "UIFactory" };

    private static readonly Regex s_kitCall = new(@"\b(" + string.Join("|", BuildingKits) + @")\s*\.\s*\w+", RegexOptions.Compiled);
    private static readonly Regex s_kitImport = new(@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?[\w.]*\b(" + string.Join("|", BuildingKits) + @")\s*;", RegexOptions.Compiled);

    /// <summary>Every call of a building kit (and every import that would hide one), as "path:line: Kit.Member", comments left aside.</summary>
    public static IEnumerable<string> KitCallFaults(IEnumerable<Source> sources)
    {
        foreach (var (path, text) in sources)
        {
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                int comment = line.IndexOf("//", StringComparison.Ordinal);
                if (comment >= 0) line = line[..comment];
                if (s_kitImport.Match(line) is { Success: true } import)
                    yield return $"{path}:{i + 1}: imports {import.Groups[1].Value}";
                foreach (Match m in s_kitCall.Matches(line))
                    yield return $"{path}:{i + 1}: {Regex.Replace(m.Value, @"\s", "")}";
            }
        }
    }

    /// <summary>The sources under <paramref name="root"/>, leaving out what the build writes (bin and obj).</summary>
    public static IEnumerable<Source> Read(string root)
        => Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(rel => !rel.Split('/').Any(part => part is "bin" or "obj"))
            .Select(rel => new Source(rel, File.ReadAllText(Path.Combine(root, rel))));

    private static string FolderOf(string path) => path.Contains('/') ? path[..path.LastIndexOf('/')] : ".";

    /// <summary>Folders that hold more than one namespace, and namespaces spread over more than one folder.</summary>
    public static IEnumerable<string> NamespaceFaults(IEnumerable<Source> sources)
    {
        var byFolder = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var byNamespace = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in sources)
            foreach (Match m in s_namespace.Matches(text))
            {
                string folder = FolderOf(path), ns = m.Groups[1].Value;
                (byFolder.TryGetValue(folder, out var a) ? a : byFolder[folder] = new(StringComparer.Ordinal)).Add(ns);
                (byNamespace.TryGetValue(ns, out var b) ? b : byNamespace[ns] = new(StringComparer.Ordinal)).Add(folder);
            }
        foreach (var (folder, names) in byFolder)
            if (names.Count > 1) yield return $"the folder {folder} holds the namespaces {string.Join(", ", names)}";
        foreach (var (ns, folders) in byNamespace)
            if (folders.Count > 1) yield return $"the namespace {ns} is spread over {string.Join(", ", folders)}";
    }

    /// <summary>Files named after none of the types they declare.</summary>
    public static IEnumerable<string> NamingFaults(IEnumerable<Source> sources)
    {
        foreach (var (path, text) in sources)
        {
            var file = path[(path.LastIndexOf('/') + 1)..];
            var stem = file[..file.IndexOf('.')];
            var types = s_type.Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
            if (!types.Contains(stem))
                yield return types.Count == 0 ? $"{path} declares no type" : $"{path} is named after none of its types ({string.Join(", ", types.Order(StringComparer.Ordinal))})";
        }
    }
}
