using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>Something that deals damage through its triggers, on behalf of the player who caused it.</summary>
public interface IDamageDealer : ICorvaneNetworkBehaviour
{
    void server_setDamageOrigin(NetworkIdentity? _origin);
    NetworkIdentity? getDamageOrigin();
    void server_disableTriggers();
    void server_enableTriggers();
    void server_setTriggerStatus(bool _enabled);
}
