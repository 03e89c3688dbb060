using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The store's progression along its upgrade line.</summary>
public class LinearStoreProgressionManager : MonoSingleton<LinearStoreProgressionManager>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The objectives of the player's level.</summary>
public class LevelObjectiveManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The recap of the days played.</summary>
public class RecapMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The challenges and their titles.</summary>
public class ChallengeMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The story: its objectives and what they set going as the player meets them.</summary>
public class PlotTreeMediatorVDS : MonoSingleton<PlotTreeMediatorVDS>
{
    /// <summary>Loads and starts the story in the background; nothing to start yet.</summary>
    public virtual void activatePlotTree() { }
}
