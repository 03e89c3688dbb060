using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>The game's store-expansion level: "current_level", 0 for the starting store. Joining machines get it in the record's network form.</summary>
public class StoreProgressionTransient : Transient<StoreProgressionTransient>
{
    public const string CURRENT_LEVEL = "current_level";

    protected override void setup()
    {
        base.setup();
        if (!attributes.ContainsKey(CURRENT_LEVEL)) setAttribute(CURRENT_LEVEL, 0);
        setMultiplayerAttributeKeys(new List<string> { CURRENT_LEVEL });
    }

    /// <summary>The saved level; a damaged value reads as 0 (and is logged).</summary>
    public int getCurrentLevel()
    {
        if (attributes.TryGetPropertyValue(CURRENT_LEVEL, out var n) && n is not null && JsonConv.TryInt(n, out int v)) return v;
        Log.Error($"[PROGRESSION] The saved store level is not a whole number ({n?.ToJsonString() ?? "none"}); the starting store is used.");
        setAttribute(CURRENT_LEVEL, 0);
        return 0;
    }

    public void setCurrentLevel(int level) => setAttribute(CURRENT_LEVEL, level);
}
