/*
 * Carries a lobby, an invitation to one and the answer to a data request as plain values. They are
 * set in the constructors and have no setters, so newer information takes a new object. Null names
 * are stored as empty text.
 */
namespace Corvane.Dazu.Modules.Achievement;

/// <summary>A store-platform lobby as last seen.</summary>
public sealed class LobbyData
{
    private readonly ulong lobbyId;
    private readonly string lobbyName;
    private readonly ulong hostId;
    private readonly string hostName;

    public LobbyData(ulong _lobbyId, string _lobbyName, ulong _hostId, string _hostName)
    {
        lobbyId = _lobbyId;
        lobbyName = _lobbyName ?? string.Empty;
        hostId = _hostId;
        hostName = _hostName ?? string.Empty;
    }

    public ulong getLobbyId() => lobbyId;
    public string getLobbyName() => lobbyName;
    public ulong getHostId() => hostId;
    public string getHostName() => hostName;
    /// <summary>
    /// Compares the platform's user id, not the name, so two users with the same name are told
    /// apart.
    /// </summary>
    public bool isHost(ulong _userId) => _userId == hostId;
    /// <summary>
    /// Gives a separate object with the same four values; LobbyData defines no equality, so the
    /// copy does not equal this one.
    /// </summary>
    public LobbyData clone() => new(lobbyId, lobbyName, hostId, hostName);
}

/// <summary>An invitation to a store-platform lobby.</summary>
public sealed class LobbyInvitationData
{
    public ulong GameId { get; }
    public ulong InvitingUserId { get; }
    public ulong LobbyId { get; }
    public string InvitingUsername { get; }

    public LobbyInvitationData(ulong _gameId, ulong _invitingUserId, ulong _lobbyId, string _invitingUsername)
    {
        GameId = _gameId;
        InvitingUserId = _invitingUserId;
        LobbyId = _lobbyId;
        InvitingUsername = _invitingUsername ?? string.Empty;
    }
}

/// <summary>The answer to a lobby data request.</summary>
public sealed class RequestLobbyDataResult
{
    public bool IsSuccess { get; }
    public ulong LobbyId { get; }

    /// <summary>
    /// The id is stored for a failed answer too, so check IsSuccess before relying on LobbyId.
    /// </summary>
    public RequestLobbyDataResult(bool _isSuccess, ulong _lobbyId)
    {
        IsSuccess = _isSuccess;
        LobbyId = _lobbyId;
    }
}

/// <summary>Where a store-platform lobby connection would go; the game connects to none.</summary>
public sealed class SteamLobby2
{
}
