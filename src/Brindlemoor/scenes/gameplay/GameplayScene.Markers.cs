using Motrix;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The named places people walk to, all reached from the entrance.</summary>
    private static void BuildMarkers()
    {
        Marker(SceneMarker.Entrance, GameplayLayout.EntranceMarker);
        Marker("Till Queue", GameplayLayout.TillQueue);
        Marker("Dock Approach", GameplayLayout.DockApproach);
        Marker("Farm Gate", GameplayLayout.FarmGate);
        for (int i = 0; i < GameplayLayout.PlayerStarts.Length; i++)
            Marker($"Player Start {i + 1}", GameplayLayout.PlayerStarts[i]);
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
