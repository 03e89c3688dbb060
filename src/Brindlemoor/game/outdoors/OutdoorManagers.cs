using Corvane.Core.Objects;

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

/// <summary>The player's tools.</summary>
public class ToolManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>Fishing spots and catches.</summary>
public class FishingMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The storage the player works at.</summary>
public class FocusedStorageManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>Wild livestock that can be caught.</summary>
public class WildLivestockMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
