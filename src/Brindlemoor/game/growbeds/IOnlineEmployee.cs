using Corvane.Core.Data.Persistent;
using Tidewell.Commodity;

namespace Tidewell.TidewellGrowbed;

/// <summary>The component of an employee's figure: a bed owner whose object carries it is an employee.</summary>
public interface IOnlineEmployee { }
