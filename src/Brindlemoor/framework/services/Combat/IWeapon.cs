using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

public interface IWeapon : ICorvaneNetworkBehaviour
{
    /// <summary>The player holding the weapon; none while it lies free.</summary>
    NetworkIdentity? getOwner();
    void attack();
}
