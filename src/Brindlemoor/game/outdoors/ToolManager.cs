using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>The player's tools: the tool hand mode. It installs no carriable handler.</summary>
public class ToolManager : MonoObject, IInteractionSystem
{
    protected IToolManagerHandler? handler;
    private bool systemEnabled, eventsEnabled;

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    public void setHandler(IToolManagerHandler? _handler) => handler = _handler;

    /// <summary>Whether the player owns the tool of the key; false for a key without a tool row (none have rows yet).</summary>
    public virtual bool isToolUnlocked(string key) => false;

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
