/*
 * Turns poses from GameplayLayout into named marker objects: BuildMarkers pairs them with names,
 * and Marker creates the object and returns its component so the caller can add to it.
 */
using Motrix;
using Motrix.Networking;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The named places people walk to, all reached from the entrance; players appear at the start positions.</summary>
    private static void BuildMarkers()
    {
        Marker(SceneMarker.Entrance, GameplayLayout.EntranceMarker);
        Marker("Till Queue", GameplayLayout.TillQueue);
        // Starts at index 1, so the first queue spot gets no marker here; with three spots this
        // makes "Queue 2" and "Queue 3".
        for (int i = 1; i < GameplayLayout.QueueSpots.Length; i++) Marker($"Queue {i + 1}", GameplayLayout.QueueSpots[i]);
        for (int i = 0; i < GameplayLayout.BagRackSpots.Length; i++) Marker($"Bag Rack {i + 1}", GameplayLayout.BagRackSpots[i]);
        Marker(CustomerSpawn, GameplayLayout.CustomerSpawn);
        Marker(CustomerExit, GameplayLayout.CustomerExit);
        Marker("Staff Door", GameplayLayout.StaffDoorMarker);
        Marker("Greenhouse Door", GameplayLayout.GreenhouseDoorMarker);
        Marker("Dock Approach", GameplayLayout.DockApproach);
        Marker("Farm Gate", GameplayLayout.FarmGate);
        // Names count from one while the array counts from zero, so PlayerStarts[0] becomes
        // "Player Start 1".
        for (int i = 0; i < GameplayLayout.PlayerStarts.Length; i++)
            Marker($"Player Start {i + 1}", GameplayLayout.PlayerStarts[i]).SceneObject.AddComponent<NetworkStartPosition>();
    }

    /// <summary>Where customers come in from the road and where they leave by.</summary>
    public const string CustomerSpawn = "Customer Spawn", CustomerExit = "Customer Exit";

    /// <summary>
    /// The scene object and markerName share one name, and nothing here checks that it is unique.
    /// </summary>
    private static SceneMarker Marker(string name, LayoutPose pose)
    {
        var o = Spot(null, name, pose.position);
        o.Transform.Rotation = pose.rotation;
        var marker = o.AddComponent<SceneMarker>();
        marker.markerName = name;
        return marker;
    }
}
