using Motrix;

namespace Tidewell.Farm;

/// <summary>A design table that adds rows to the farm catalogue.</summary>
public interface IDatabaseFarmMember
{
    /// <summary>The table's catalogue rows, in the table's order.</summary>
    IEnumerable<IFarmPersistent> getFarmPersistents();
}
