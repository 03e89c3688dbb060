using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>Default rack positions and rotations by id.</summary>
public class DefaultRackPositionRegistry : Singleton<DefaultRackPositionRegistry>
{
}
