using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>The kiosks in front of the store.</summary>
public class StallManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    /// <summary>How many kiosks of the row stand in front of the store; none are built yet.</summary>
    public virtual int getStallCountByPersistentId(int persistentId) => 0;
}
