using System.Runtime.CompilerServices;

namespace Motrix.Networking;

public enum RemoteCallKind { Command, ClientRpc, TargetRpc }

/// <summary>Who may send a command to the host. The host checks it before the command's arguments are read.</summary>
public enum SenderRule
{
    /// <summary>Only the client that owns the object (its player object, or an object spawned with it as owner).</summary>
    OwnerOnly,
    /// <summary>Any client that has joined with a player object.</summary>
    AnyPlayer,
    /// <summary>Any connected client, also one that has no player object yet.</summary>
    AnyClient,
}

/// <summary>
/// The table of commands and remote calls. A networked behaviour declares each of its calls once, as a
/// static field made by <see cref="Commands"/>, <see cref="ClientRpcs"/> or <see cref="TargetRpcs"/>:
/// name, argument types, handler, and for a command its <see cref="SenderRule"/>. Arguments travel in
/// the per-type writer and reader registry (<see cref="Writer{T}"/>, <see cref="Reader{T}"/>). The id
/// on the wire is a stable hash of the declaring type's full name (its <see cref="StableNameAttribute"/> when it has one) and the call name. Nothing is
/// looked up by reflection when a call is sent or received.
/// </summary>
/// <example>
/// static readonly Command&lt;Shelf, int&gt; s_take = Commands.Register&lt;Shelf, int&gt;(nameof(cmdTake), static (s, slot, sender) => s.take(slot, sender), SenderRule.AnyPlayer);
/// public void cmdTake(int slot) => s_take.Send(this, slot);
/// </example>
public static class RemoteCalls
{
    internal delegate void CommandHandler(NetworkBehaviour target, NetworkReader args, NetworkConnectionToClient sender);
    internal delegate void RpcHandler(NetworkBehaviour target, NetworkReader args);

    internal sealed class Entry
    {
        public required string name;
        public required Type declaringType;
        public required uint hash;
        public required RemoteCallKind kind;
        public SenderRule senderRule;
        public int channel;
        public CommandHandler? command;
        public RpcHandler? rpc;
        /// <summary>The method the declaration handed in as the command's handler (a lambda, most often).</summary>
        public System.Reflection.MethodInfo? declaredHandler;
    }

    private static readonly Dictionary<uint, Entry> s_byHash = new();
    private static readonly HashSet<Type> s_prepared = new();
    private static readonly object s_lock = new();

    public static uint HashOf(Type declaringType, string name) => StableHash.Fnv1a(name, StableHash.Fnv1a(StableName.Of(declaringType) + "."));

    internal static Entry Add(Type declaringType, string name, RemoteCallKind kind, SenderRule senderRule, int channel, CommandHandler? command, RpcHandler? rpc, Delegate? declared = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A remote call needs a name.", nameof(name));
        if (channel < 0 || channel >= Channels.Count) throw new ArgumentOutOfRangeException(nameof(channel), $"No channel {channel}.");
        var e = new Entry
        {
            name = name, declaringType = declaringType, hash = HashOf(declaringType, name), kind = kind,
            senderRule = senderRule, channel = channel, command = command, rpc = rpc, declaredHandler = declared?.Method,
        };
        lock (s_lock)
        {
            if (s_byHash.TryGetValue(e.hash, out var other))
            {
                if (other.declaringType != e.declaringType || other.name != e.name)
                    throw new InvalidOperationException($"Remote call ids of {other.declaringType.Name}.{other.name} and {e.declaringType.Name}.{e.name} collide; rename one.");
                throw new InvalidOperationException($"{e.declaringType.Name}.{e.name} is registered twice.");
            }
            s_byHash[e.hash] = e;
        }
        return e;
    }

    /// <summary>
    /// A declared call as a lint reads it: its type, name, kind and id on the wire, and for a command who
    /// may send it and the handler it was declared with.
    /// </summary>
    public readonly record struct CallDeclaration(Type declaringType, string name, RemoteCallKind kind, uint hash, SenderRule senderRule, System.Reflection.MethodInfo? handler);

    /// <summary>Every call declared so far (by the classes whose static set-up has run), by type and name.</summary>
    public static IReadOnlyList<CallDeclaration> DeclaredCalls()
    {
        lock (s_lock)
            return s_byHash.Values
                .Select(e => new CallDeclaration(e.declaringType, e.name, e.kind, e.hash, e.senderRule, e.declaredHandler))
                .OrderBy(d => d.declaringType.FullName, StringComparer.Ordinal).ThenBy(d => d.name, StringComparer.Ordinal).ToList();
    }

    /// <summary>Every command declared so far.</summary>
    public static IReadOnlyList<CallDeclaration> DeclaredCommands() => DeclaredCalls().Where(d => d.kind == RemoteCallKind.Command).ToList();

    internal static Entry? ByHash(uint hash)
    {
        lock (s_lock) return s_byHash.TryGetValue(hash, out var e) ? e : null;
    }

    /// <summary>
    /// Runs the static set-up of a networked behaviour class and its bases, so the calls they declare
    /// in static fields are in the table before a peer can name them.
    /// </summary>
    internal static void Prepare(Type type)
    {
        for (var t = type; t is not null && t != typeof(NetworkBehaviour); t = t.BaseType)
        {
            lock (s_lock)
            {
                if (!s_prepared.Add(t)) return;
            }
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        }
    }

    /// <summary>Refuses a payload with bytes left after the declared arguments.</summary>
    internal static void EndOfArguments(NetworkReader r, Entry e)
    {
        if (r.Remaining != 0) throw new NetworkReadException($"{r.Remaining} bytes after the arguments of {e.name}");
    }
}

/// <summary>What every typed command and remote call shares: its entry in the table.</summary>
public abstract class RemoteCall
{
    private protected readonly RemoteCalls.Entry entry;

    private protected RemoteCall(RemoteCalls.Entry entry) => this.entry = entry;

    public string name => entry.name;
    public RemoteCallKind kind => entry.kind;
    /// <summary>The id on the wire.</summary>
    public uint hash => entry.hash;
    public int channel => entry.channel;

    public override string ToString() => $"{entry.kind} {entry.declaringType.Name}.{entry.name}";
}

/// <summary>
/// Marks the host-side method where a command that any player (or any client) may send checks its
/// sender and its arguments before it changes anything. The command's declared handler calls it; the
/// host-rule lint refuses such a command whose handler reaches no method marked so.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ChecksArgumentsAttribute : Attribute
{
}

/// <summary>A command from a client to the host, declared with <see cref="Commands"/>.</summary>
public abstract class CommandBase : RemoteCall
{
    private protected CommandBase(RemoteCalls.Entry entry) : base(entry) { }

    public SenderRule senderRule => entry.senderRule;

    private protected bool CanSend(NetworkBehaviour from) => from.CanSendCommand(entry);

    private protected void Send(NetworkBehaviour from, NetworkWriter args) => from.SendCommandMessage(entry, args);
}

public sealed class Command<T> : CommandBase where T : NetworkBehaviour
{
    internal Command(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Send(from, w);
    }
}

public sealed class Command<T, A1> : CommandBase where T : NetworkBehaviour
{
    internal Command(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Send(from, w);
    }
}

public sealed class Command<T, A1, A2> : CommandBase where T : NetworkBehaviour
{
    internal Command(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1, A2 a2)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Send(from, w);
    }
}

public sealed class Command<T, A1, A2, A3, A4> : CommandBase where T : NetworkBehaviour
{
    internal Command(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1, A2 a2, A3 a3, A4 a4)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Writer<A3>.Get()(w, a3);
        Writer<A4>.Get()(w, a4);
        Send(from, w);
    }
}

public sealed class Command<T, A1, A2, A3> : CommandBase where T : NetworkBehaviour
{
    internal Command(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1, A2 a2, A3 a3)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Writer<A3>.Get()(w, a3);
        Send(from, w);
    }
}

/// <summary>
/// Declares commands: a name, the argument types, the handler that runs on the host (with the sending
/// connection) and the rule for who may send it. Keep the result in a static field of the behaviour.
/// </summary>
public static class Commands
{
    public static Command<T> Register<T>(string name, Action<T, NetworkConnectionToClient> handler, SenderRule senderRule, int channel = Channels.Reliable)
        where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, RemoteCallKind.Command, senderRule, channel, (b, r, s) =>
        {
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, s);
        }, null, handler);
        return new Command<T>(e);
    }

    public static Command<T, A1> Register<T, A1>(string name, Action<T, A1, NetworkConnectionToClient> handler, SenderRule senderRule, int channel = Channels.Reliable)
        where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, RemoteCallKind.Command, senderRule, channel, (b, r, s) =>
        {
            var a1 = Reader<A1>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, s);
        }, null, handler);
        return new Command<T, A1>(e);
    }

    public static Command<T, A1, A2> Register<T, A1, A2>(string name, Action<T, A1, A2, NetworkConnectionToClient> handler, SenderRule senderRule, int channel = Channels.Reliable)
        where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, RemoteCallKind.Command, senderRule, channel, (b, r, s) =>
        {
            var a1 = Reader<A1>.Get()(r);
            var a2 = Reader<A2>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, a2, s);
        }, null, handler);
        return new Command<T, A1, A2>(e);
    }

    public static Command<T, A1, A2, A3> Register<T, A1, A2, A3>(string name, Action<T, A1, A2, A3, NetworkConnectionToClient> handler, SenderRule senderRule, int channel = Channels.Reliable)
        where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, RemoteCallKind.Command, senderRule, channel, (b, r, s) =>
        {
            var a1 = Reader<A1>.Get()(r);
            var a2 = Reader<A2>.Get()(r);
            var a3 = Reader<A3>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, a2, a3, s);
        }, null, handler);
        return new Command<T, A1, A2, A3>(e);
    }

    public static Command<T, A1, A2, A3, A4> Register<T, A1, A2, A3, A4>(string name, Action<T, A1, A2, A3, A4, NetworkConnectionToClient> handler, SenderRule senderRule, int channel = Channels.Reliable)
        where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, RemoteCallKind.Command, senderRule, channel, (b, r, s) =>
        {
            var a1 = Reader<A1>.Get()(r);
            var a2 = Reader<A2>.Get()(r);
            var a3 = Reader<A3>.Get()(r);
            var a4 = Reader<A4>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, a2, a3, a4, s);
        }, null, handler);
        return new Command<T, A1, A2, A3, A4>(e);
    }
}

/// <summary>A remote call from the host to every client that sees the object (the host's own client included).</summary>
public abstract class ClientRpcBase : RemoteCall
{
    private protected ClientRpcBase(RemoteCalls.Entry entry) : base(entry) { }

    private protected bool CanSend(NetworkBehaviour from) => from.CanSendRpc(entry);

    private protected void Send(NetworkBehaviour from, NetworkWriter args) => from.SendClientRpcMessage(entry, args);
}

public sealed class ClientRpc<T> : ClientRpcBase where T : NetworkBehaviour
{
    internal ClientRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Send(from, w);
    }
}

public sealed class ClientRpc<T, A1> : ClientRpcBase where T : NetworkBehaviour
{
    internal ClientRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Send(from, w);
    }
}

public sealed class ClientRpc<T, A1, A2> : ClientRpcBase where T : NetworkBehaviour
{
    internal ClientRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1, A2 a2)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Send(from, w);
    }
}

public sealed class ClientRpc<T, A1, A2, A3> : ClientRpcBase where T : NetworkBehaviour
{
    internal ClientRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, A1 a1, A2 a2, A3 a3)
    {
        if (!CanSend(from)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Writer<A3>.Get()(w, a3);
        Send(from, w);
    }
}

/// <summary>Declares remote calls from the host to every client that sees the object; keep the result in a static field.</summary>
public static class ClientRpcs
{
    public static ClientRpc<T> Register<T>(string name, Action<T> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.ClientRpc, channel, handler));

    public static ClientRpc<T, A1> Register<T, A1>(string name, Action<T, A1> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.ClientRpc, channel, handler));

    public static ClientRpc<T, A1, A2> Register<T, A1, A2>(string name, Action<T, A1, A2> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.ClientRpc, channel, handler));

    public static ClientRpc<T, A1, A2, A3> Register<T, A1, A2, A3>(string name, Action<T, A1, A2, A3> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.ClientRpc, channel, handler));
}

/// <summary>The table entries of remote calls: each handler reads every argument, checks that nothing is left, then runs the call.</summary>
internal static class Rpcs
{
    public static RemoteCalls.Entry Add<T>(string name, RemoteCallKind kind, int channel, Action<T> handler) where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, kind, default, channel, null, (b, r) =>
        {
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b);
        });
        return e;
    }

    public static RemoteCalls.Entry Add<T, A1>(string name, RemoteCallKind kind, int channel, Action<T, A1> handler) where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, kind, default, channel, null, (b, r) =>
        {
            var a1 = Reader<A1>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1);
        });
        return e;
    }

    public static RemoteCalls.Entry Add<T, A1, A2>(string name, RemoteCallKind kind, int channel, Action<T, A1, A2> handler) where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, kind, default, channel, null, (b, r) =>
        {
            var a1 = Reader<A1>.Get()(r);
            var a2 = Reader<A2>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, a2);
        });
        return e;
    }

    public static RemoteCalls.Entry Add<T, A1, A2, A3>(string name, RemoteCallKind kind, int channel, Action<T, A1, A2, A3> handler) where T : NetworkBehaviour
    {
        RemoteCalls.Entry? e = null;
        e = RemoteCalls.Add(typeof(T), name, kind, default, channel, null, (b, r) =>
        {
            var a1 = Reader<A1>.Get()(r);
            var a2 = Reader<A2>.Get()(r);
            var a3 = Reader<A3>.Get()(r);
            RemoteCalls.EndOfArguments(r, e!);
            handler((T)b, a1, a2, a3);
        });
        return e;
    }
}

/// <summary>A remote call from the host to one client.</summary>
public abstract class TargetRpcBase : RemoteCall
{
    private protected TargetRpcBase(RemoteCalls.Entry entry) : base(entry) { }

    private protected bool CanSend(NetworkBehaviour from, ref NetworkConnectionToClient? to) => from.CanSendTargetRpc(entry, ref to);

    private protected void Send(NetworkConnectionToClient to, NetworkBehaviour from, NetworkWriter args) => from.SendTargetRpcMessage(entry, to, args);
}

/// <summary>A call to one client; <c>to</c> null means the object's owner.</summary>
public sealed class TargetRpc<T> : TargetRpcBase where T : NetworkBehaviour
{
    internal TargetRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, NetworkConnectionToClient? to)
    {
        if (!CanSend(from, ref to)) return;
        using var w = NetworkWriterPool.Get();
        Send(to!, from, w);
    }
}

public sealed class TargetRpc<T, A1> : TargetRpcBase where T : NetworkBehaviour
{
    internal TargetRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, NetworkConnectionToClient? to, A1 a1)
    {
        if (!CanSend(from, ref to)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Send(to!, from, w);
    }
}

public sealed class TargetRpc<T, A1, A2> : TargetRpcBase where T : NetworkBehaviour
{
    internal TargetRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, NetworkConnectionToClient? to, A1 a1, A2 a2)
    {
        if (!CanSend(from, ref to)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Send(to!, from, w);
    }
}

public sealed class TargetRpc<T, A1, A2, A3> : TargetRpcBase where T : NetworkBehaviour
{
    internal TargetRpc(RemoteCalls.Entry entry) : base(entry) { }

    public void Send(T from, NetworkConnectionToClient? to, A1 a1, A2 a2, A3 a3)
    {
        if (!CanSend(from, ref to)) return;
        using var w = NetworkWriterPool.Get();
        Writer<A1>.Get()(w, a1);
        Writer<A2>.Get()(w, a2);
        Writer<A3>.Get()(w, a3);
        Send(to!, from, w);
    }
}

/// <summary>Declares remote calls from the host to one client; keep the result in a static field.</summary>
public static class TargetRpcs
{
    public static TargetRpc<T> Register<T>(string name, Action<T> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.TargetRpc, channel, handler));

    public static TargetRpc<T, A1> Register<T, A1>(string name, Action<T, A1> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.TargetRpc, channel, handler));

    public static TargetRpc<T, A1, A2> Register<T, A1, A2>(string name, Action<T, A1, A2> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.TargetRpc, channel, handler));

    public static TargetRpc<T, A1, A2, A3> Register<T, A1, A2, A3>(string name, Action<T, A1, A2, A3> handler, int channel = Channels.Reliable) where T : NetworkBehaviour
        => new(Rpcs.Add(name, RemoteCallKind.TargetRpc, channel, handler));
}
