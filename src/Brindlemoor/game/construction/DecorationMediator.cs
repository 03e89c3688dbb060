using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Construction;

/// <summary>The store's decorations.</summary>
public class DecorationMediator : MonoSingleton<DecorationMediator>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
