/*
 * Holds a player's identity, session and multiplayer texts, and copies their current values into a
 * new JSON object on each call.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Dazu.Modules.ServerRequest.EventTracker;

/// <summary>The record form of the "user" object that goes with each tracked event.</summary>
public class TrackerPlayerData : IData
{
    public string? SteamId { get; set; }
    public string? SteamName { get; set; }
    public string? PlayerName { get; set; }
    public string? StartingSession { get; set; }
    public string? StartingSessionUtc { get; set; }
    public string? Version { get; set; }
    public string? MultiplayerStatus { get; set; }
    /// <summary>
    /// Goes out as "member_status", without the prefix its name suggests.
    /// </summary>
    public string? MultiplayerMemberStatus { get; set; }

    /// <summary>
    /// Keys are written by hand, so a new property needs its own entry here; a null one stays as a
    /// JSON null member.
    /// </summary>
    public JsonObject toJson() => new()
    {
        ["steam_id"] = SteamId,
        ["steam_name"] = SteamName,
        ["player_name"] = PlayerName,
        ["starting_session"] = StartingSession,
        ["starting_session_utc"] = StartingSessionUtc,
        ["version"] = Version,
        ["multiplayer_status"] = MultiplayerStatus,
        ["member_status"] = MultiplayerMemberStatus,
    };
}
