namespace Corvane.Dazu.Modules.Multiplayer;

/// <summary>How this game takes part in a session.</summary>
public static class MultiplayerMemberStatus
{
    public const string HOST = "host";
    public const string PARTICIPANT = "participant";
    public const string SINGLE_PLAYER = "singleplayer";
}

/// <summary>Whether this game runs alone or with others.</summary>
public static class MultiplayerStatus
{
    public const string MULTIPLAYER = "multiplayer";
    public const string SINGLEPLAYER = "singleplayer";
}
