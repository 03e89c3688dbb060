/*
 * Imitates a poor network between clients and a server on the same machine. One front socket
 * receives from the clients, and each new client address gets a back socket of its own, so the
 * server sees separate senders and its replies find their way back. The receiving threads hand
 * packet copies to Schedule, which decides loss, duplication and delay and queues them by due
 * time; SendLoop sends them when due. One lock guards the queue, tables, random source and counter
 * updates.
 */
using System.Net;
using System.Net.Sockets;

namespace Motrix.Networking;

/// <summary>How one direction of a <see cref="FaultyUdpRelay"/> mistreats packets.</summary>
public sealed class FaultSettings
{
    /// <summary>
    /// Fixed part of the delay: 50 with a jitterMs of 20 holds a packet for 50 to 70 ms.
    /// </summary>
    public double delayMs;
    /// <summary>Extra random delay, 0..jitterMs.</summary>
    public double jitterMs;
    /// <summary>Chance (0..1) that a packet is dropped.</summary>
    public double lossChance;
    /// <summary>Chance (0..1) that a packet is sent twice.</summary>
    public double duplicateChance;
}

/// <summary>
/// A UDP relay on 127.0.0.1 that sits between clients and a server and delays, drops and
/// duplicates packets in each direction. Clients connect to <see cref="Port"/>; the transport's
/// own reliability works against real loss. Used by tests and benchmarks.
/// </summary>
public sealed class FaultyUdpRelay : IDisposable
{
    private readonly IPEndPoint _target;
    private readonly FaultSettings _toServer;
    private readonly FaultSettings _toClient;
    private readonly Socket _front;
    private readonly Dictionary<EndPoint, Socket> _backs = new();
    /// <summary>
    /// The priority is the due time in milliseconds on _clock, so jitter can reorder packets.
    /// </summary>
    private readonly PriorityQueue<(Socket via, EndPoint to, byte[] data), double> _queue = new();
    private readonly object _lock = new();
    /// <summary>
    /// Random is not thread-safe; both directions draw from it under _lock.
    /// </summary>
    private readonly Random _random;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly List<Thread> _threads = new();
    private volatile bool _stop;

    public int Port { get; }
    public int Dropped { get; private set; }
    public int Duplicated { get; private set; }
    public int Relayed { get; private set; }

    public FaultyUdpRelay(int targetPort, FaultSettings toServer, FaultSettings toClient, int seed = 1)
    {
        _target = new IPEndPoint(IPAddress.Loopback, targetPort);
        _toServer = toServer;
        _toClient = toClient;
        _random = new Random(seed);
        _front = MakeSocket();
        Port = ((IPEndPoint)_front.LocalEndPoint!).Port;
        Begin(FrontLoop, "relay-front");
        Begin(SendLoop, "relay-send");
    }

    private static Socket MakeSocket()
    {
        // The timeout makes an idle receive throw a SocketException every 100 ms, so the loops get
        // to check _stop. Port 0 lets the system pick a free port.
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 100 };
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    private void Begin(ThreadStart body, string name)
    {
        var t = new Thread(body) { IsBackground = true, Name = name };
        // FrontLoop calls this with the lock already held, which works because a thread may enter
        // its own lock again.
        lock (_lock) _threads.Add(t);
        t.Start();
    }

    private void FrontLoop()
    {
        var buffer = new byte[65536];
        while (!_stop)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try { n = _front.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            Socket back;
            lock (_lock)
            {
                if (!_backs.TryGetValue(from, out back!))
                {
                    back = MakeSocket();
                    _backs[from] = back;
                    var client = from;
                    var b = back;
                    Begin(() => BackLoop(b, client), "relay-back");
                }
            }
            // Copied because the buffer is overwritten by the next packet while this one waits in
            // the queue.
            Schedule(back, _target, buffer.AsSpan(0, n).ToArray(), _toServer);
        }
    }

    private void BackLoop(Socket back, EndPoint client)
    {
        var buffer = new byte[65536];
        while (!_stop)
        {
            int n;
            try { n = back.Receive(buffer); }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { return; }
            Schedule(_front, client, buffer.AsSpan(0, n).ToArray(), _toClient);
        }
    }

    private void Schedule(Socket via, EndPoint to, byte[] data, FaultSettings f)
    {
        lock (_lock)
        {
            if (_random.NextDouble() < f.lossChance) { Dropped++; return; }
            int copies = _random.NextDouble() < f.duplicateChance ? 2 : 1;
            if (copies == 2) Duplicated++;
            for (int i = 0; i < copies; i++)
            {
                // Each copy draws its own jitter, so duplicates can arrive apart. At 1000 ms with
                // delay 50, jitter 20 and a draw of 0.5, the packet is due at 1060.
                double due = _clock.Elapsed.TotalMilliseconds + f.delayMs + _random.NextDouble() * f.jitterMs;
                _queue.Enqueue((via, to, data), due);
            }
            // Wakes SendLoop, since the new packet may be due before the one it is waiting for.
            Monitor.PulseAll(_lock);
        }
    }

    private void SendLoop()
    {
        while (!_stop)
        {
            (Socket via, EndPoint to, byte[] data) item;
            lock (_lock)
            {
                if (!_queue.TryPeek(out item, out double due))
                {
                    Monitor.Wait(_lock, 50);
                    continue;
                }
                double wait = due - _clock.Elapsed.TotalMilliseconds;
                if (wait > 0)
                {
                    // Waiting releases the lock; the 50 ms cap bounds how long _stop goes
                    // unchecked.
                    Monitor.Wait(_lock, TimeSpan.FromMilliseconds(Math.Min(wait, 50)));
                    continue;
                }
                _queue.Dequeue();
                Relayed++;
            }
            // Sent outside the lock so that a slow send does not hold up the receivers. A failed
            // send counts as one more lost packet.
            try { item.via.SendTo(item.data, item.to); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    public void Dispose()
    {
        _stop = true;
        lock (_lock) Monitor.PulseAll(_lock);
        Thread[] threads;
        // Joined from a copy outside the lock, because the threads need the lock to finish.
        // Sockets close only after the joins, and packets still queued are discarded.
        lock (_lock) threads = _threads.ToArray();
        foreach (var t in threads) t.Join(1000);
        _front.Dispose();
        lock (_lock) foreach (var b in _backs.Values) b.Dispose();
    }
}
