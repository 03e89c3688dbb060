using Corvane.Core.Objects;

namespace Tidewell.Trade;

/// <summary>The gilded coach and its deliveries.</summary>
public class GildercoachManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
