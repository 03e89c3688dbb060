using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.Player;

namespace Tidewell.Player;

/// <summary>The game's factory: its offline record starts with 500 money and is made on first access.</summary>
public class VDSPlayerFactory : PlayerFactory
{
    public override IOfflinePlayerData createOfflinePlayerData()
    {
        var existing = VDSOfflinePlayerData.first();
        if (existing is not null) return existing;
        var attributes = newOfflineAttributes();
        attributes[VDSPlayerDataAttribute.MONEY] = ConstantPlayerData.INIT_MONEY;
        return VDSOfflinePlayerData.make(attributes, trackInstance: true);
    }

    /// <summary>Never none: the record is made on first access.</summary>
    public override IOfflinePlayerData getOfflinePlayerData() => createOfflinePlayerData();

    public override IOnlinePlayerData createOnlinePlayerData() => VDSOnlinePlayerData.make(new JsonObject(), trackInstance: true);
}
