using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>The commodities growing wild in the outdoors.</summary>
public class EnvironmentCommodityManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The wild animals that come for the farm.</summary>
public class WildAnimalMain : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The animals that guard the farm.</summary>
public class GuardianAnimalMain : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>Told when the player puts the tools away.</summary>
public interface IToolManagerHandler
{
    void leaveToolMode();
}

/// <summary>The player's tools: the tool hand mode. It installs no carriable handler.</summary>
public class ToolManager : MonoObject, IInteractionSystem
{
    protected IToolManagerHandler? handler;
    private bool systemEnabled, eventsEnabled;

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    public void setHandler(IToolManagerHandler? _handler) => handler = _handler;

    public IToolManagerHandler? getHandler() => handler;

    public EInteractionMode getInteractionMode() => EInteractionMode.Tool;

    public virtual void enableInteractionSystem()
    {
        systemEnabled = true;
        enableInteractionEvents();
    }

    public virtual void disableInteractionSystem()
    {
        disableInteractionEvents();
        systemEnabled = false;
    }

    public virtual void enableInteractionEvents() => eventsEnabled = true;

    public virtual void disableInteractionEvents() => eventsEnabled = false;

    public bool isInteractionSystemEnabled() => systemEnabled;

    public bool isInteractionEventsEnabled() => eventsEnabled;

    /// <summary>The player puts the tools away: the hands go free.</summary>
    public void leaveToolMode() => handler?.leaveToolMode();
}

/// <summary>Fishing spots and catches.</summary>
public class FishingMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The single-commodity storages (the wood storages among them).</summary>
public class FocusedStorageManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    /// <summary>How much of the commodity the storages hold together; none until the storages come.</summary>
    public virtual int getCurrentCapacity(int commodityPersistentId) => 0;

    /// <summary>Takes the amount from the storages of the commodity, one after another until it is met; nothing to take until the storages come.</summary>
    public virtual void reduceStorages(int commodityPersistentId, int amount) { }
}

/// <summary>Wild livestock that can be caught.</summary>
public class WildLivestockMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
