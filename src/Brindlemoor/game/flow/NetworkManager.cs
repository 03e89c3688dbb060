using Corvane.Dazu.Modules.Multiplayer;
using Motrix;

namespace Tidewell.Multiplayer;

/// <summary>The game's session manager.</summary>
public class NetworkManager : BasicCorvaneNetworkManager
{
    /// <summary>The base's player object, placed at a further start position when the layer has one.</summary>
    protected override SceneObject? createPlayerSceneObject()
    {
        var player = base.createPlayerSceneObject();
        if (player is null) return null;
        var start = GetStartPosition();
        if (start is not null)
        {
            player.Transform.Position = start.Position;
            player.Transform.Rotation = start.Rotation;
        }
        return player;
    }
}
