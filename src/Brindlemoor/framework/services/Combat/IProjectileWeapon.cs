using Motrix.Input;
using Motrix;
using Motrix.Networking;
using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.CoopHunting;

public interface IProjectileWeapon : IWeapon
{
    /// <summary>Where projectiles appear; they fly along its forward direction.</summary>
    Transform? getProjectileSpawnPoint();
}
