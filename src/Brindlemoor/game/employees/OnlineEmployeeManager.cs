using Corvane.Core.Objects;

namespace Tidewell.Employees;

/// <summary>The hired employees at work.</summary>
public class OnlineEmployeeManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
