using Corvane.Core.Objects;

namespace Tidewell.Trade;

/// <summary>The offers of items for sale.</summary>
public class ItemOfferMain : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void init() { }
}
