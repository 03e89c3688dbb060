using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>The recap of the days played.</summary>
public class RecapMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
