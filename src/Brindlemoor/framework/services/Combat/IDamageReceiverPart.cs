/*
 * Lets a dealer deliver a hit to whichever part its trigger touched, naming itself and that
 * trigger as the source.
 */
using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

/// <summary>One hittable part of a receiver.</summary>
public interface IDamageReceiverPart
{
    void server_takeDamage(float _amount, IDamageDealer _dealer, IWeaponTrigger _trigger);
    void server_enable();
    void server_disable();
}
