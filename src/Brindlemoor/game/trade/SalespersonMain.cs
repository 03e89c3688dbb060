using Corvane.Core.Objects;

namespace Tidewell.Trade;

/// <summary>The travelling salesperson.</summary>
public class SalespersonMain : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void init() { }
}
