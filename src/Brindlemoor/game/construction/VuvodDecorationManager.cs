using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Construction;

/// <summary>The outdoor decorations placed by the player.</summary>
public class VuvodDecorationManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
