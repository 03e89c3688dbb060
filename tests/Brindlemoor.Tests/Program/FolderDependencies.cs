using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Brindlemoor.Tests.Program;

/// <summary>
/// Which folders of the game use which: every type of a folder's namespace, with what its signatures,
/// fields, locals and method bodies name, gives an edge to the folder of each type it names. A folder
/// is a feature folder right under the game's root ("store" for store/checkout too); "game" is the root.
/// </summary>
public static class FolderDependencies
{
    /// <summary>An edge from one folder to another, with one type pair that makes it, to name in a failure.</summary>
    public readonly record struct Edge(string from, string to, string example);

    /// <summary>The feature folder of every namespace declared in the source files under the root folder.</summary>
    public static Dictionary<string, string> FoldersOfNamespaces(string gameRoot)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameRoot, Path.GetDirectoryName(file)!).Replace('\\', '/');
            string folder = relative == "." ? "game" : relative.Split('/')[0];
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline))
                map.TryAdd(m.Groups[1].Value, folder);
        }
        return map;
    }

    /// <summary>The edges between different folders made by the types of the given assembly.</summary>
    public static IReadOnlyCollection<Edge> EdgesOf(Assembly assembly, IReadOnlyDictionary<string, string> folderOf)
    {
        var edges = new Dictionary<(string, string), Edge>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.Namespace is not { } ns || !folderOf.TryGetValue(ns, out var from)) continue;
            foreach (var used in TypesUsedBy(type))
            {
                if (used.Namespace is not { } usedNs || !folderOf.TryGetValue(usedNs, out var to) || to == from) continue;
                edges.TryAdd((from, to), new Edge(from, to, $"{Describe(type)} uses {Describe(used)}"));
            }
        }
        return edges.Values;
    }

    /// <summary>The edges that the allow-list does not name.</summary>
    public static IEnumerable<Edge> Unlisted(IEnumerable<Edge> edges, IReadOnlyDictionary<string, HashSet<string>> allowed)
        => edges.Where(e => !(allowed.TryGetValue(e.from, out var to) && to.Contains(e.to)))
                .OrderBy(e => e.from, StringComparer.Ordinal).ThenBy(e => e.to, StringComparer.Ordinal);

    /// <summary>
    /// Reads an allow-list: one line per folder, "folder: other other ...", '#' starting a comment.
    /// A folder missing from the list may use no other folder.
    /// </summary>
    public static Dictionary<string, HashSet<string>> ReadAllowList(IEnumerable<string> lines)
    {
        var allowed = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"Line {number} of the allow-list is not \"folder: folders it uses\": {raw}");
            var from = line[..colon].Trim();
            if (!allowed.TryAdd(from, new HashSet<string>(line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal)))
                throw new FormatException($"Line {number} of the allow-list names the folder {from} a second time.");
        }
        return allowed;
    }

    private static string Describe(Type t) => t.DeclaringType is { } outer && t.Name.StartsWith('<') ? Describe(outer) : t.FullName ?? t.Name;

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type names: base, interfaces, attributes, fields, signatures, locals and the members its code calls.</summary>
    public static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var found = new HashSet<Type>();
        void add(Type? t)
        {
            if (t is null) return;
            if (t.HasElementType) { add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }
        add(type.BaseType);
        foreach (var i in type.GetInterfaces()) add(i);
        foreach (var a in type.CustomAttributes) add(a.AttributeType);
        foreach (var f in type.GetFields(Declared)) add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) add(e.EventHandlerType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo mi) add(mi.ReturnType);
            foreach (var p in method.GetParameters()) add(p.ParameterType);
            foreach (var a in method.CustomAttributes) add(a.AttributeType);
            var body = method.GetMethodBody();
            if (body is null) continue;
            foreach (var local in body.LocalVariables) add(local.LocalType);
            foreach (var token in MemberTokens(body.GetILAsByteArray() ?? []))
            {
                MemberInfo? member;
                try
                {
                    member = type.Module.ResolveMember(token,
                        type.IsGenericType ? type.GetGenericArguments() : null,
                        method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException) { continue; } // a signature token, not a member
                switch (member)
                {
                    case Type t: add(t); break;
                    case MethodBase m:
                        add(m.DeclaringType);
                        if (m is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) add(a);
                        break;
                    case FieldInfo f: add(f.DeclaringType); add(f.FieldType); break;
                }
            }
        }
        found.Remove(type);
        return found;
    }

    private static readonly OpCode[] s_oneByte = new OpCode[0x100];
    private static readonly OpCode[] s_twoByte = new OpCode[0x100];

    static FolderDependencies()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort value = (ushort)op.Value;
            if (op.Size == 1) s_oneByte[value] = op;
            else s_twoByte[value & 0xFF] = op;
        }
    }

    /// <summary>The metadata tokens of the members and types that a method body's instructions name.</summary>
    private static IEnumerable<int> MemberTokens(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            OpCode op = il[at] == 0xFE ? s_twoByte[il[at + 1]] : s_oneByte[il[at]];
            at += il[at] == 0xFE ? 2 : 1;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: at += 1; break;
                case OperandType.InlineVar: at += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: at += 8; break;
                case OperandType.InlineSwitch: at += 4 + 4 * BitConverter.ToInt32(il, at); break;
                default: at += 4; break; // InlineBrTarget, InlineI, InlineSig, InlineString, ShortInlineR
            }
        }
    }
}
