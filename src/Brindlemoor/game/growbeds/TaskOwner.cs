using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>A bed's map from task key to whoever does that task; a key whose owner is gone is free to take.</summary>
public class TaskOwner
{
    public readonly Dictionary<string, SceneObject?> taskOwners = new(StringComparer.Ordinal);

    /// <summary>Counts the changes, so the host can tell its guests only when something changed.</summary>
    public int version { get; private set; }

    /// <summary>Sets the owner of a key; none frees the key.</summary>
    public void setTaskOwner(string _taskKey, SceneObject? _owner)
    {
        if (_owner is null) removeTask(_taskKey);
        else
        {
            taskOwners[_taskKey] = _owner;
            version++;
        }
    }

    public bool isCanTakeTask(string _taskKey)
        => !taskOwners.TryGetValue(_taskKey, out var owner) || owner is null || !owner;

    /// <summary>Whether any key has an owner still there; an owner that is gone holds nothing.</summary>
    public bool isAnyTaskExists()
    {
        foreach (var owner in taskOwners.Values)
            if (owner is not null && owner) return true;
        return false;
    }

    public void removeTaskWithOwner(SceneObject? _owner)
    {
        if (_owner is null) return;
        foreach (var key in taskOwners.Keys.ToArray())
            if (ReferenceEquals(taskOwners[key], _owner)) taskOwners.Remove(key);
        version++;
    }

    internal SceneObject? getOwnerTask(string _taskKey) => taskOwners.TryGetValue(_taskKey, out var o) ? o : null;

    internal void removeTask(string _taskKey)
    {
        if (taskOwners.Remove(_taskKey)) version++;
    }

    /// <summary>The keys someone holds now (their owner is still there), in key order.</summary>
    public List<string> getHeldKeys() => getHeldKeys(new List<string>());

    /// <summary>The same, into <paramref name="_keys"/> (emptied first): the host tells its guests at every change.</summary>
    public List<string> getHeldKeys(List<string> _keys)
    {
        _keys.Clear();
        foreach (var (key, owner) in taskOwners)
            if (owner is not null && owner) _keys.Add(key);
        _keys.Sort(StringComparer.Ordinal);
        return _keys;
    }

    /// <summary>
    /// A guest's copy: the keys the host's bed holds are held here by <paramref name="_hostHeld"/> (which
    /// stands for whoever holds them on the host), and a key the host let go of is free again. Keys this
    /// guest's own player holds stay its own.
    /// </summary>
    public void followHost(IReadOnlyCollection<string> _keys, SceneObject _hostHeld, SceneObject? _localPlayer)
    {
        foreach (var key in taskOwners.Keys.ToArray())
            if (ReferenceEquals(taskOwners[key], _hostHeld) && !_keys.Contains(key)) removeTask(key);
        foreach (var key in _keys)
        {
            var current = getOwnerTask(key);
            if (current is not null && current && (ReferenceEquals(current, _localPlayer) || ReferenceEquals(current, _hostHeld))) continue;
            setTaskOwner(key, _hostHeld);
        }
    }
}
