using Motrix;
using Motrix.Networking;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The named places people walk to, all reached from the entrance; players appear at the start positions.</summary>
    private static void BuildMarkers()
    {
        Marker(SceneMarker.Entrance, GameplayLayout.EntranceMarker);
        Marker("Till Queue", GameplayLayout.TillQueue);
        Marker("Dock Approach", GameplayLayout.DockApproach);
        Marker("Farm Gate", GameplayLayout.FarmGate);
        for (int i = 0; i < GameplayLayout.PlayerStarts.Length; i++)
            Marker($"Player Start {i + 1}", GameplayLayout.PlayerStarts[i]).SceneObject.AddComponent<NetworkStartPosition>();
    }

    private static SceneMarker Marker(string name, LayoutPose pose)
    {
        var o = ModelKit.Node(null, name, pose.position);
        o.Transform.Rotation = pose.rotation;
        var marker = o.AddComponent<SceneMarker>();
        marker.markerName = name;
        return marker;
    }
}
