using System.Collections;
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Sound;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

using Tidewell.Player.Interaction;
namespace Tidewell.Construction;

/// <summary>What the inventory does with clicks on and drops of loose kit parts.</summary>
public interface IConstructionPartInteractableHandler
{
    void onClickConstructionPart(OnlineConstructionPart part, EInteractionType type);
    void onDropConstructionPart(OnlineConstructionPart part, Vector3 position, Quaternion rotation);
}
