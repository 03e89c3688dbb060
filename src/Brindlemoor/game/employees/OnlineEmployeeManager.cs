using Corvane.Core.Objects;

namespace Tidewell.Employees;

/// <summary>The hired employees at work.</summary>
public class OnlineEmployeeManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }

    /// <summary>Whether any hired employee's contract has run out (its days below 0).</summary>
    public virtual bool isAnyContractEnded() => false;

    /// <summary>Host only: one day less on every hired employee's contract.</summary>
    public virtual void server_decreaseContractDays() { }
}
