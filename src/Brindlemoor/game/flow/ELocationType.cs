using System.Numerics;
using Corvane.Core.Common;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Flow;

/// <summary>The named kinds of area of the world.</summary>
public enum ELocationType { None = 0, StoreArea = 1, InitBoxStorage = 2, InsideStore = 3, Farm = 4 }
