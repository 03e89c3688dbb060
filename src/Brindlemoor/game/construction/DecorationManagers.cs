using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Construction;

/// <summary>The outdoor decorations placed by the player.</summary>
public class VuvodDecorationManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The store's decorations.</summary>
public class DecorationMediator : MonoSingleton<DecorationMediator>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The store's own logo.</summary>
public class CustomLogoManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The furniture placed by the player.</summary>
public class FurnitureManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
