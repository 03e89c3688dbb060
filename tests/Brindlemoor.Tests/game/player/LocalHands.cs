using Motrix;
using Tidewell.Character;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>A local player with bare hands: a character that holds one object at a time, started as this machine's player.</summary>
public sealed class LocalHands
{
    public readonly OnlinePlayer player;
    public readonly CharacterObject character;

    public LocalHands()
    {
        var o = new SceneObject("Local Player");
        o.SetActive(false);
        o.AddComponent<Motrix.Networking.NetworkIdentity>();
        character = o.AddComponent<CharacterObject>();
        character.equipmentControl = o.AddComponent<CharacterEquipmentControl>();
        player = o.AddComponent<OnlinePlayer>();
        o.SetActive(true);
        player.OnStartLocalPlayer();
    }

    /// <summary>Puts <paramref name="carried"/> into the hands; none empties them.</summary>
    public void hold(SceneObject? carried)
    {
        character.destroyOrDetachEquipment(false);
        if (carried is not null) character.carryingObject(carried, EEquipmentPoint.None, EAnimationParameter.None, false);
    }
}
