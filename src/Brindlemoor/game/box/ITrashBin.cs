using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>A trash bin as a thrown-away thing sees it.</summary>
public interface ITrashBin { }
