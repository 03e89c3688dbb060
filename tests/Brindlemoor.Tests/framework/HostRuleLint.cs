using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Motrix.Networking;

namespace Brindlemoor.Tests.Framework;

/// <summary>
/// Reads the host rule out of compiled code. A networked type is a <see cref="NetworkBehaviour"/> or a
/// <see cref="NetworkManager"/>. Its rule:
/// <list type="bullet">
/// <item>every public <c>server_</c> instance method with a body reaches the guard: its IL calls
/// <c>server_guard</c> or <c>server_quietGuard</c>, or another <c>server_</c> method that does;</item>
/// <item>every command that any player or any client may send is declared with a handler that calls a
/// method marked <see cref="ChecksArgumentsAttribute"/> on the command's type, which takes the sender
/// (its connection or its identity).</item>
/// </list>
/// </summary>
public static class HostRuleLint
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static bool IsNetworked(Type t) => typeof(NetworkBehaviour).IsAssignableFrom(t) || typeof(NetworkManager).IsAssignableFrom(t);

    /// <summary>The networked types among <paramref name="types"/>.</summary>
    public static IEnumerable<Type> NetworkedTypes(IEnumerable<Type> types) => types.Where(t => t.IsClass && IsNetworked(t));

    /// <summary>"Type.method" of every public <c>server_</c> method of the types that does not reach the guard.</summary>
    public static List<string> UnguardedServerMethods(IEnumerable<Type> types)
    {
        var found = new List<string>();
        var memo = new Dictionary<MethodBase, bool>();
        foreach (var t in NetworkedTypes(types))
            foreach (var m in t.GetMethods(Declared))
            {
                if (!m.Name.StartsWith("server_", StringComparison.Ordinal) || m.IsAbstract) continue;
                if (!m.IsPublic || m.IsStatic) continue;
                if (!ReachesGuard(m, memo, 0)) found.Add($"{t.FullName}.{m.Name}");
            }
        return found;
    }

    private static bool IsGuard(MethodBase m)
        => (m.Name is "server_guard" or "server_quietGuard")
           && (m.DeclaringType == typeof(NetworkBehaviour) || m.DeclaringType == typeof(NetworkManager));

    private static bool ReachesGuard(MethodBase m, Dictionary<MethodBase, bool> memo, int depth)
    {
        if (memo.TryGetValue(m, out var known)) return known;
        memo[m] = false; // a cycle reaches nothing by itself
        bool reaches = false;
        foreach (var called in CalledMethods(BodyOf(m)))
        {
            if (IsGuard(called)) { reaches = true; break; }
            if (depth < 8 && called.Name.StartsWith("server_", StringComparison.Ordinal) && called.DeclaringType is { } dt && IsNetworked(dt)
                && !called.IsAbstract && ReachesGuard(Resolved(called), memo, depth + 1)) { reaches = true; break; }
        }
        memo[m] = reaches;
        return reaches;
    }

    /// <summary>A method of a constructed generic type, as declared (its body is the definition's).</summary>
    private static MethodBase Resolved(MethodBase m)
    {
        if (m.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } closed)
        {
            var open = closed.GetGenericTypeDefinition();
            return open.GetMethods(Declared).Cast<MethodBase>().FirstOrDefault(x => x.MetadataToken == m.MetadataToken && x.Module == m.Module) ?? m;
        }
        return m;
    }

    /// <summary>The method whose IL holds the body: an async or iterator method's state machine.</summary>
    private static MethodBase BodyOf(MethodBase m)
    {
        var machine = m.GetCustomAttribute<StateMachineAttribute>()?.StateMachineType;
        return machine?.GetMethod("MoveNext", Declared) ?? m;
    }

    /// <summary>"Type.command" of every command any player or client may send whose handler names no check of its arguments.</summary>
    public static List<string> UncheckedCommands(IEnumerable<Type> types)
    {
        var networked = NetworkedTypes(types).ToHashSet();
        foreach (var t in networked)
            if (!t.ContainsGenericParameters) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var found = new List<string>();
        foreach (var c in RemoteCalls.DeclaredCommands())
        {
            if (c.senderRule == SenderRule.OwnerOnly || !networked.Contains(c.declaringType)) continue;
            if (!NamesACheck(c)) found.Add($"{c.declaringType.FullName}.{c.name}");
        }
        return found;
    }

    private static bool NamesACheck(RemoteCalls.CallDeclaration c)
    {
        if (c.handler is null) return false;
        foreach (var called in CalledMethods(c.handler))
        {
            if (called.DeclaringType is not { } dt || !dt.IsAssignableFrom(c.declaringType)) continue;
            var declared = called is MethodInfo mi ? mi.GetBaseDefinition() : called;
            bool marked = called.GetCustomAttribute<ChecksArgumentsAttribute>(true) is not null
                          || declared.GetCustomAttribute<ChecksArgumentsAttribute>(true) is not null;
            bool takesSender = called.GetParameters().Any(p => p.ParameterType == typeof(NetworkConnectionToClient) || p.ParameterType == typeof(NetworkIdentity));
            if (marked && takesSender) return true;
        }
        return false;
    }

    // ---- reading IL ----

    private static readonly Dictionary<short, OpCode> s_opcodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The methods a body calls (call, callvirt, newobj, ldftn), resolved in its own generic context.</summary>
    public static IEnumerable<MethodBase> CalledMethods(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            if (!s_opcodes.TryGetValue(value, out var op)) yield break;
            int size = OperandSize(op.OperandType, il, i);
            if (op.OperandType == OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, i);
                MethodBase? called = null;
                try { called = m.Module.ResolveMethod(token, typeArgs, methodArgs); }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException) { }
                if (called is not null) yield return called;
            }
            i += size;
        }
    }

    private static int OperandSize(OperandType t, byte[] il, int at) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
