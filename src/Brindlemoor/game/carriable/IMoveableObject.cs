using Corvane.Core.Data;
using Corvane.Core.Objects;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>Something that can be in flight, and then must not be taken or dropped.</summary>
public interface IMoveableObject
{
    void setMoving(bool moving);
    bool isMoving();
}
