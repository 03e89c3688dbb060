using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

/// <summary>The store's day flow. At the start of each next day it reports the player's money once the player is far enough along.</summary>
public class HoldsteadMediator : MonoObject
{
    /// <summary>Money is reported from this player level on.</summary>
    public const int MIN_LEVEL_TRACK_PLAYER_MONEY = 13;

    /// <summary>Runs first when the store moves to the next day.</summary>
    public void sendTrackerPlayerMoney() => sendTrackerPlayerMoney(getCurrentLevel(), getCurrentMoney());

    public static void sendTrackerPlayerMoney(int _level, int _money)
    {
        if (_level < MIN_LEVEL_TRACK_PLAYER_MONEY) return;
        Facade.Tracker.track(EEventTracker.PLAYER_MONEY, new JsonObject { ["money"] = _money }, null, EnumFormatter.ScreamingSnakeCase);
    }

    /// <summary>The player's level; the progression feature supplies it.</summary>
    protected virtual int getCurrentLevel() => 0;

    /// <summary>The player's current money; the player's data supplies it.</summary>
    protected virtual int getCurrentMoney() => 0;
}
