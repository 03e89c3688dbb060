using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>One slot of a storage, at one of its containers.</summary>
public interface ITidewellStorageObject
{
    void destroyObject();
}
