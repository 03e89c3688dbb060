/*
 * Extends the shared player texts with the network id of the player's object, held as one more
 * attribute. OnlinePlayerLogic starts with an empty record of this type until server_setPlayerData
 * replaces it.
 */
using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The framework's plain online record; never saved.</summary>
public class OnlinePlayerData : BasePlayerData<OnlinePlayerData>, IOnlinePlayerData
{
    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        // NET_ID is the only key here that OfflinePlayerData does not list.
        setMultiplayerAttributeKeys(new List<string>
        {
            PlayerDataAttribute.STEAM_ID, PlayerDataAttribute.STEAM_NAME, PlayerDataAttribute.PLAYER_NAME, PlayerDataAttribute.NET_ID, PlayerDataAttribute.UUID,
        });
    }

    public void setNetId(uint netId) => setAttribute(PlayerDataAttribute.NET_ID, netId);

    public uint getNetId() => getAttribute<uint>(PlayerDataAttribute.NET_ID);
}
