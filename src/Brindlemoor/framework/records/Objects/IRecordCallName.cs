namespace Corvane.Core.Objects;

/// <summary>
/// The name of the remote call that carries a replicated record of a <see cref="RecordSync{TSelf, TRecord, TTarget}"/>
/// (what peers speak; never rename it).
/// </summary>
public interface IRecordCallName
{
    static abstract string recordCallName { get; }
}
