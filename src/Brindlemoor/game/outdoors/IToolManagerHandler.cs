using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>Told when the player puts the tools away.</summary>
public interface IToolManagerHandler
{
    void leaveToolMode();
}
