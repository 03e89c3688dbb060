using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The framework's plain offline record. A player who joins another host still saves it.</summary>
public class OfflinePlayerData : BasePlayerData<OfflinePlayerData>, IOfflinePlayerData
{
    public override bool skipSaveLoadIfConnectAsClient => false;

    protected override void setup()
    {
        setMultiplayerAttributeKeys(new List<string>
        {
            PlayerDataAttribute.STEAM_ID, PlayerDataAttribute.STEAM_NAME, PlayerDataAttribute.PLAYER_NAME, PlayerDataAttribute.UUID,
        });
    }
}
