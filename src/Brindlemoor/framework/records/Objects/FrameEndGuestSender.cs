using Motrix;
using Motrix.Networking;

namespace Corvane.Core.Objects;

/// <summary>
/// Host side of objects whose record goes to the joining machines at most once a frame: however
/// often an object is marked in a frame, it is sent once, at the frame's end, and only to the
/// guests (the host's own view already holds the record).
/// </summary>
public sealed class FrameEndGuestSender<T> where T : EngineObject
{
    private readonly Action<T, NetworkConnectionToClient[]> send;
    private readonly List<T> changed = new();
    private readonly HashSet<T> marked = new();
    private bool flushQueued;
    private int flushFrame;

    /// <param name="send">Sends one marked object's record to the given guests.</param>
    public FrameEndGuestSender(Action<T, NetworkConnectionToClient[]> send) => this.send = send;

    /// <summary>Whether a guest is connected that could be told anything.</summary>
    public static bool anyGuest()
    {
        var connections = NetworkServer.connections;
        if (connections.Count == 0) return false;
        // Asked by every bed and shelf every frame: the dictionary's own walk makes no enumerator object.
        if (connections is Dictionary<int, NetworkConnectionToClient> dictionary)
        {
            foreach (var c in dictionary.Values)
                if (!c.isLocal) return true;
            return false;
        }
        foreach (var c in connections.Values)
            if (!c.isLocal) return true;
        return false;
    }

    /// <summary>Host: sends the object's record at the end of this frame, once.</summary>
    public void mark(T item)
    {
        // A flush asked for in a frame runs at that frame's end (the next one's, asked between frames);
        // one still waiting later than that was dropped with its world, and is asked for again.
        int frame = Time.frameCount;
        if (flushQueued && (frame < flushFrame || frame > flushFrame + 1)) flushQueued = false;
        if (!flushQueued)
        {
            flushQueued = true;
            flushFrame = frame;
            Frame.End().GetAwaiter().OnCompleted(flushNow);
        }
        if (marked.Add(item)) changed.Add(item);
    }

    private void flushNow()
    {
        try
        {
            NetworkConnectionToClient[]? guests = null;
            foreach (var item in changed)
            {
                if (!item) continue;
                guests ??= NetworkServer.connections.Values.Where(c => !c.isLocal).ToArray();
                send(item, guests);
            }
        }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            flushQueued = false;
            changed.Clear();
            marked.Clear();
        }
    }
}
