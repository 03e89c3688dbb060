using System.Globalization;
using Corvane.Core.Common;
using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>Holds the one player-session record of the process.</summary>
public class PlayerSessionManager : Singleton<PlayerSessionManager>
{
    /// <summary>The session record, made (and tracked) when there is none yet; the splash screen starts it.</summary>
    public PlayerSession start() => getPlayerSession();

    public PlayerSession getData() => getPlayerSession();

    public PlayerSession getPlayerSession() => PlayerSession.first() ?? PlayerSession.make(trackInstance: true);
}

/// <summary>
/// When the player's session started, in local time and in UTC ("yyyy-MM-dd HH:mm:ss"), written when
/// the record is made. A player who joins another host saves it like the host does.
/// </summary>
public class PlayerSession : Transient<PlayerSession>
{
    public const string STARTING_SESSION = "starting_session";
    public const string STARTING_SESSION_UTC = "starting_session_utc";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public override bool skipSaveLoadIfConnectAsClient => false;

    protected override void setup()
    {
        var now = DateTime.Now;
        if (!hasAttribute(STARTING_SESSION)) setAttribute(STARTING_SESSION, format(now));
        if (!hasAttribute(STARTING_SESSION_UTC)) setAttribute(STARTING_SESSION_UTC, format(now.ToUniversalTime()));
    }

    /// <summary>The local time the session started.</summary>
    public string getStartingSession() => getAttribute<string?>(STARTING_SESSION) ?? string.Empty;

    /// <summary>The UTC time the session started.</summary>
    public string getStartingSessionUtc() => getAttribute<string?>(STARTING_SESSION_UTC) ?? string.Empty;

    public static string format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
