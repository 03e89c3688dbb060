using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Construction;

/// <summary>The furniture placed by the player.</summary>
public class FurnitureManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
