using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Outdoors;

/// <summary>
/// The commodities lying loose in the outdoors: it keeps them, finds those of one commodity and quality,
/// passes their clicks to its handler and, on the host, takes one out of the world when it is collected.
/// </summary>
public class EnvironmentCommodityManager : MonoObject
{
    private readonly List<IEnvironmentCommodityObject> dynamicCommodities = new();
    protected IEnvironmentCommodityManagerHandler? handler;

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    public static EnvironmentCommodityManager? find() => Engine.World.FindFirst<EnvironmentCommodityManager>(includeInactive: true);

    public void setHandler(IEnvironmentCommodityManagerHandler? _handler) => handler = _handler;

    public IEnvironmentCommodityManagerHandler? getHandler() => handler;

    /// <summary>Keeps a loose unit (once).</summary>
    public void addDynamicEnvironmentCommodity(IEnvironmentCommodityObject _commodity)
    {
        if (_commodity is not null && !dynamicCommodities.Contains(_commodity)) dynamicCommodities.Add(_commodity);
    }

    public IReadOnlyList<IEnvironmentCommodityObject> getDynamicEnvironmentCommodities() => dynamicCommodities;

    /// <summary>The loose units of that design id and quality now, in the order they were added.</summary>
    public List<IEnvironmentCommodityObject> findDynamicEnvironmentCommoditiesByPersistentIdAndQuality(int _persistentId, ECommodityQualityState _quality)
    {
        var found = new List<IEnvironmentCommodityObject>();
        foreach (var c in dynamicCommodities)
            if (isThere(c) && c.getPersistentId() == _persistentId && c.getQualityState() == _quality) found.Add(c);
        return found;
    }

    private static bool isThere(IEnvironmentCommodityObject _commodity) => _commodity is not EngineObject e || e;

    /// <summary>A click on a loose unit goes to the handler.</summary>
    public void onClickCommodity(IEnvironmentCommodityObject _commodity, EInteractionType _interactionType)
        => handler?.onClickEnvironmentCommodity(_commodity, _interactionType);

    /// <summary>On the host: the unit with that record id leaves the world (its object is destroyed). Returns whether there was one.</summary>
    public bool server_removeCommodity(int _id)
    {
        for (int i = 0; i < dynamicCommodities.Count; i++)
        {
            var c = dynamicCommodities[i];
            if (c.getId() != _id) continue;
            dynamicCommodities.RemoveAt(i);
            if (c is MonoObject m && m) Destroy(m.SceneObject);
            return true;
        }
        return false;
    }
}
