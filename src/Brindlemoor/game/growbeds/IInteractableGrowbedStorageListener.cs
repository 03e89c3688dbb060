using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>What hears a bed slot's clicks: its bed.</summary>
public interface IInteractableGrowbedStorageListener
{
    void onClickStorage(IInteractableGrowbedStorage _storage, EInteractionType _interactionType);
}
