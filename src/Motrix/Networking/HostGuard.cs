using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Motrix.Networking;

/// <summary>
/// The host-only rule shared by every operation that must run where the server is active. A caller
/// checks with <c>if (!server_guard()) return;</c> (on <see cref="NetworkBehaviour"/> and
/// <see cref="NetworkManager"/>), or with its quiet form <c>server_quietGuard()</c> where the operation
/// is meant to do nothing on a guest; only when the loud check fails is the warning's text put together, once
/// per call site, from the calling operation's full signature:
/// "[Server] function 'System.Void Shop.Till::server_open(System.Int32)' called when server was not active".
/// </summary>
public static class HostGuard
{
    private static readonly ConcurrentDictionary<(string file, int line, string operation), string> s_texts = new();

    /// <summary>The warning for a signature.</summary>
    public static string WarningFor(string signature) => $"[Server] function '{signature}' called when server was not active";

    /// <summary>
    /// Logs the host-only warning of the operation named <paramref name="operation"/> (called on an
    /// object of <paramref name="runtimeType"/> from the given source line) and gives false.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool Refuse(Type runtimeType, string operation, string file, int line)
    {
        var key = (file, line, operation);
        if (!s_texts.TryGetValue(key, out var text))
        {
            var method = FindCaller(runtimeType, operation, file, line);
            text = WarningFor(method is null ? $"{TypeName(runtimeType)}::{operation}" : SignatureOf(method));
            s_texts.TryAdd(key, text);
        }
        Log.Warning(text);
        return false;
    }

    /// <summary>
    /// The operation that called the guard, among the methods of that name on the object's class and
    /// its bases: the only one; else the one whose body holds the calling source line (from the debug
    /// symbols); else the nearest on the call stack; else the first declaration from the base down.
    /// </summary>
    private static MethodBase? FindCaller(Type runtimeType, string operation, string file, int line)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var candidates = new List<MethodBase>();
        for (var t = runtimeType; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(all).OrderBy(x => x.MetadataToken))
                if (Names(m, operation)) candidates.Add(m);
        if (candidates.Count <= 1) return candidates.FirstOrDefault();

        foreach (var m in candidates)
            if (SourceLines.Holds(m, file, line)) return m;
        // Without symbols: the nearest frame of one of them, unless the compiler put its body into its caller.
        foreach (var frame in new StackTrace(2, false).GetFrames().Take(8))
        {
            var m = frame.GetMethod();
            if (m is not null && candidates.Any(c => c.MethodHandle == m.MethodHandle)) return m;
        }
        var baseMost = candidates[^1].DeclaringType;
        return candidates.First(c => c.DeclaringType == baseMost);
    }

    private static bool Names(MethodBase m, string operation)
        => m.Name == operation || (m.IsSpecialName && m.Name.Length == operation.Length + 4 && m.Name.EndsWith(operation, StringComparison.Ordinal) && (m.Name.StartsWith("get_") || m.Name.StartsWith("set_")));

    /// <summary>
    /// A method's full signature as the host-only warning names it: the return type, the declaring
    /// type, "::", the name and the parameter types, every type by its full name ("System.Int32",
    /// "System.Collections.Generic.List`1&lt;Shop.Crate&gt;", nested types after a "/").
    /// </summary>
    public static string SignatureOf(MethodBase method)
    {
        // A method of a generic class is named as declared, with its class's type parameters.
        if (method.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } closed)
        {
            var open = closed.GetGenericTypeDefinition();
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            method = open.GetMethods(all).Cast<MethodBase>().Concat(open.GetConstructors(all))
                .FirstOrDefault(m => m.MetadataToken == method.MetadataToken) ?? method;
        }
        var sb = new StringBuilder();
        sb.Append(method is MethodInfo mi ? TypeName(mi.ReturnType) : "System.Void").Append(' ');
        sb.Append(TypeName(method.DeclaringType!)).Append("::").Append(method.Name).Append('(');
        var parameters = method.GetParameters();
        for (int i = 0; i < parameters.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(TypeName(parameters[i].ParameterType));
        }
        return sb.Append(')').ToString();
    }

    /// <summary>A type's full name in the signature form.</summary>
    public static string TypeName(Type t)
    {
        if (t.IsByRef) return TypeName(t.GetElementType()!) + "&";
        if (t.IsPointer) return TypeName(t.GetElementType()!) + "*";
        if (t.IsArray)
        {
            int rank = t.GetArrayRank();
            return TypeName(t.GetElementType()!) + (rank == 1 ? "[]" : "[" + new string(',', rank - 1) + "]");
        }
        if (t.IsGenericParameter) return t.Name;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            return DefinitionName(t.GetGenericTypeDefinition()) + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">";
        return DefinitionName(t);
    }

    private static string DefinitionName(Type t)
        => t.IsNested && t.DeclaringType is { } outer
            ? DefinitionName(outer) + "/" + t.Name
            : string.IsNullOrEmpty(t.Namespace) ? t.Name : t.Namespace + "." + t.Name;
}

/// <summary>Which source lines a method's body covers, read from its assembly's portable debug symbols.</summary>
internal static class SourceLines
{
    private static readonly ConcurrentDictionary<Assembly, MetadataReaderProvider?> s_symbols = new();

    public static bool Holds(MethodBase method, string file, int line)
    {
        try
        {
            if (Symbols(method.Module.Assembly)?.GetMetadataReader() is not { } reader) return false;
            var info = reader.GetMethodDebugInformation(MetadataTokens.MethodDefinitionHandle(method.MetadataToken));
            foreach (var point in info.GetSequencePoints())
            {
                if (point.IsHidden || point.StartLine > line || point.EndLine < line) continue;
                var name = reader.GetString(reader.GetDocument(point.Document).Name);
                if (string.Equals(Path.GetFullPath(name), Path.GetFullPath(file), StringComparison.OrdinalIgnoreCase)) return true;
            }
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or InvalidOperationException or ArgumentException)
        {
        }
        return false;
    }

    private static MetadataReaderProvider? Symbols(Assembly assembly) => s_symbols.GetOrAdd(assembly, static a =>
    {
        try
        {
            if (string.IsNullOrEmpty(a.Location)) return null;
            var pdb = Path.ChangeExtension(a.Location, ".pdb");
            if (File.Exists(pdb)) return MetadataReaderProvider.FromPortablePdbStream(new MemoryStream(File.ReadAllBytes(pdb)));
            using var pe = new PEReader(new MemoryStream(File.ReadAllBytes(a.Location)));
            var embedded = pe.ReadDebugDirectory().FirstOrDefault(d => d.Type == DebugDirectoryEntryType.EmbeddedPortablePdb);
            return embedded.DataSize > 0 ? pe.ReadEmbeddedPortablePdbDebugDirectoryData(embedded) : null;
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    });
}
