using Corvane.Core.Data.Persistent;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>A grow-bed kind's design row.</summary>
public interface ITidewellGrowbedPersistent : IPersistent
{
    /// <summary>The row's name, untranslated.</summary>
    string getGrowbedName();
}
