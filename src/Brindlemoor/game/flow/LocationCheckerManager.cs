using Corvane.Core.Common;

namespace Tidewell.Flow;

/// <summary>Location checks.</summary>
public class LocationCheckerManager : Singleton<LocationCheckerManager>
{
}
