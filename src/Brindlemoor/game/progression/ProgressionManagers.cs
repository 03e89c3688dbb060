using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The store's progression along its upgrade line.</summary>
public class LinearStoreProgressionManager : MonoSingleton<LinearStoreProgressionManager>
{
    /// <summary>Raised with the current store-expansion level once the levels have loaded.</summary>
    public event Action<int>? OnLoad;
    /// <summary>Raised with the new store-expansion level and an empty text whenever the level changes.</summary>
    public event Action<int, string>? OnUnlockProgression;

    protected void raiseOnLoad(int _level) => OnLoad?.Invoke(_level);
    protected void raiseOnUnlockProgression(int _level) => OnUnlockProgression?.Invoke(_level, string.Empty);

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
