using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Queue;

/// <summary>Whatever can stand in the queue: it answers the id its entry keeps.</summary>
public interface IQueueObject
{
    int getQueueObjectId();
}

/// <summary>Told when an entry joins, moves to a place or leaves, and asked whether a saved entry's object still exists.</summary>
public interface IQueueListener
{
    void onQueued(IQueueTransient queueTransient);
    void onQueueUpdated(IQueueTransient queueTransient);
    void onDequeued(IQueueTransient queueTransient);
    bool isValidQueueObject(int objectId);
}

public interface IQueueTransient : ITransient
{
    int getObjectId();
    void setObjectId(int id);
    Vector3 getPosition();
    void setPosition(Vector3 position);
    Quaternion getRotation();
    void setRotation(Quaternion rotation);
}

/// <summary>One place taken in the queue: whose it is, and where and how that one stands.</summary>
public class QueueTransient : Transient<QueueTransient>, IQueueTransient
{
    public const string OBJECT_ID = "object_id", POSITION = "position", ROTATION = "rotation";

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { OBJECT_ID, POSITION, ROTATION });
        if (!hasAttribute(OBJECT_ID)) setAttribute(OBJECT_ID, -1);
    }

    public int getObjectId() => getAttribute<int>(OBJECT_ID);
    public void setObjectId(int id) => setAttribute(OBJECT_ID, id);
    public Vector3 getPosition() => hasAttribute(POSITION) ? getAttribute<Vector3>(POSITION) : Vector3.Zero;
    public void setPosition(Vector3 position) => setAttribute(POSITION, position);
    public Quaternion getRotation() => Helpers.PoseUtil.rotationOrIdentity(hasAttribute(ROTATION) ? getAttributes()[ROTATION] : null);
    public void setRotation(Quaternion rotation) => setAttribute(ROTATION, rotation);
}

/// <summary>
/// The line at the counter: one saved entry per waiting customer, head first, each standing at its
/// place and facing the one in front. The host keeps it; the hub walks customers where it is told.
/// </summary>
public class QueueManager : CorvaneNetworkBehaviour
{
    [SceneField] public List<Transform> queuePoints = new();

    protected readonly List<QueueTransient> queue = new();
    protected IQueueListener? listener;

    public void setQueueListener(IQueueListener? _listener) => listener = _listener;

    public IReadOnlyList<QueueTransient> getEntries() => queue;

    public int getCapacity() => queuePoints.Count;

    /// <summary>Rebuilds the line from the saved entries: those of customers gone are destroyed, the rest take places in the order they joined.</summary>
    public virtual void load()
    {
        var saved = QueueTransient.getInstances().Values.OfType<QueueTransient>().ToList();
        if (saved.Count == 0) return;
        queue.Clear();
        for (int i = saved.Count - 1; i >= 0; i--)
        {
            if (listener is not null && listener.isValidQueueObject(saved[i].getObjectId())) continue;
            saved[i].destroy(true);
            saved.RemoveAt(i);
        }
        saved.Sort((a, b) => a.getId().CompareTo(b.getId()));
        int place = 0;
        foreach (var record in saved)
        {
            if (isQueueFull())
            {
                // A line shorter than the saved one: the extra entry would only be saved again and again.
                Log.Warning($"[QUEUE] No place for the saved entry of {record.getObjectId()}; it is dropped.");
                record.destroy(true);
                continue;
            }
            place_(record, place++);
            queue.Add(record);
        }
    }

    public virtual bool JoinQueue(IQueueObject queueObject)
    {
        if (isQueueFull()) return false;
        var record = QueueTransient.make(trackInstance: true);
        record.setObjectId(queueObject.getQueueObjectId());
        queue.Add(record);
        refreshAll();
        listener?.onQueued(record);
        return true;
    }

    public virtual void removeFromQueue(IQueueObject queueObject)
    {
        int id = queueObject.getQueueObjectId();
        var keep = new List<QueueTransient>();
        foreach (var e in queue)
        {
            if (e.getObjectId() != id) keep.Add(e);
            else e.destroy(true);
        }
        queue.Clear();
        queue.AddRange(keep);
        refreshAll();
    }

    public virtual void nextQueue()
    {
        if (queue.Count == 0) return;
        var head = queue[0];
        queue.RemoveAt(0);
        refreshAll();
        listener?.onDequeued(head);
    }

    public virtual void removeAllFromQueue()
    {
        while (queue.Count > 0)
        {
            var e = queue[0];
            queue.RemoveAt(0);
            e.destroy(true);
        }
    }

    public bool isQueueFull() => queue.Count >= queuePoints.Count;
    public bool isQueueEmpty() => queue.Count == 0;
    public bool isTheNextDequeueObject(IQueueObject queueObject) => queue.Count > 0 && queue[0].getObjectId() == queueObject.getQueueObjectId();

    public IQueueTransient? getQueueTransient(IQueueObject queueObject)
    {
        int id = queueObject.getQueueObjectId();
        foreach (var e in queue)
            if (e.getObjectId() == id) return e;
        return null;
    }

    public Vector3 getNextQueuePosition()
    {
        if (queuePoints.Count == 0) return Transform.Position;
        int i = isQueueFull() ? queuePoints.Count - 1 : queue.Count;
        return queuePoints[i].Position;
    }

    private void refreshAll()
    {
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            place_(queue[i], i);
            listener?.onQueueUpdated(queue[i]);
        }
    }

    /// <summary>At place i: the head keeps the place's own turn; everyone else looks at the place in front.</summary>
    private void place_(QueueTransient record, int i)
    {
        if (i >= queuePoints.Count) return;
        var p = queuePoints[i].Position;
        record.setPosition(p);
        if (i == 0)
        {
            record.setRotation(queuePoints[0].Rotation);
            return;
        }
        var ahead = queuePoints[i - 1].Position - p;
        ahead.Y = 0f;
        record.setRotation(ahead.LengthSquared() < 1e-8f ? queuePoints[i].Rotation : lookRotation(ahead));
    }

    /// <summary>The turn that faces a horizontal direction (+Z forward).</summary>
    public static Quaternion lookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
