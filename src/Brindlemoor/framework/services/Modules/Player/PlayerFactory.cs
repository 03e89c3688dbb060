using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Makes the player records.</summary>
public interface IPlayerFactory
{
    /// <summary>The tracked offline record, made first when there is none.</summary>
    IOfflinePlayerData createOfflinePlayerData();

    /// <summary>A new tracked online record with no attributes.</summary>
    IOnlinePlayerData createOnlinePlayerData();

    IOfflinePlayerData? getOfflinePlayerData();
}

/// <summary>
/// The scene component that makes the player records. A new offline record carries the platform
/// account's id and name; this edition has no account, so an empty text stands for the device's name.
/// </summary>
public abstract class PlayerFactory : MonoObject, IPlayerFactory
{
    /// <summary>The account id written into a new record; empty means the device's name.</summary>
    public string accountId = string.Empty;

    /// <summary>The account name written into a new record (and shown as the player's name); empty means the device's name.</summary>
    public string accountName = string.Empty;

    public abstract IOfflinePlayerData createOfflinePlayerData();

    public abstract IOnlinePlayerData createOnlinePlayerData();

    public abstract IOfflinePlayerData? getOfflinePlayerData();

    protected string getAccountId() => string.IsNullOrEmpty(accountId) ? SystemInfo.DeviceName : accountId;

    protected string getAccountName() => string.IsNullOrEmpty(accountName) ? SystemInfo.DeviceName : accountName;

    /// <summary>A new identity: 32 lower-case hex digits in 8-4-4-4-12 groups.</summary>
    public static string newUuid() => Guid.NewGuid().ToString("D");

    /// <summary>The attributes every new offline record starts with.</summary>
    protected JsonObject newOfflineAttributes() => new()
    {
        [PlayerDataAttribute.STEAM_ID] = getAccountId(),
        [PlayerDataAttribute.STEAM_NAME] = getAccountName(),
        [PlayerDataAttribute.PLAYER_NAME] = getAccountName(),
        [PlayerDataAttribute.UUID] = newUuid(),
    };
}

/// <summary>The framework's factory of its plain records.</summary>
public class DefaultPlayerFactory : PlayerFactory
{
    public override IOfflinePlayerData createOfflinePlayerData()
        => OfflinePlayerData.first() ?? OfflinePlayerData.make(newOfflineAttributes(), trackInstance: true);

    public override IOnlinePlayerData createOnlinePlayerData() => OnlinePlayerData.make(new JsonObject(), trackInstance: true);

    public override IOfflinePlayerData? getOfflinePlayerData() => OfflinePlayerData.first();
}
