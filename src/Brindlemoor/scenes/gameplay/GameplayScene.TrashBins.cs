using Motrix;
using Motrix.Networking;
using Tidewell.Content.Prototypes.TrashBins;
using Tidewell.Store.TrashBins;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string TrashBinManagerName = "Trash Bin Manager", TrashBinMediatorName = "Trash Bin Mediator";

    /// <summary>The kinds of a new game's bins, in the order of the layout's bin starts: a wheelie bin by the counter and a skip on the dock.</summary>
    public static readonly string[] TrashBinStartKinds = { TrashBinPrototypes.WheelieBin, TrashBinPrototypes.Skip };

    /// <summary>The trash bins: their manager with a new game's placeholders, and the mediator (networked, for a joining player's sales).</summary>
    private static void BuildTrashBins()
    {
        var table = new DatabaseTrashBin();
        var managerObject = new SceneObject(TrashBinManagerName);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<TrashBinManager>();
        manager.databaseTrashBin = table;
        manager.binParent = Spot(null, "Trash Bins", System.Numerics.Vector3.Zero).Transform;
        for (int i = 0; i < GameplayLayout.TrashBinStarts.Length && i < TrashBinStartKinds.Length; i++)
        {
            var pose = GameplayLayout.TrashBinStarts[i];
            var marker = new SceneObject($"Start Trash Bin {i + 1}");
            marker.Transform.SetPositionAndRotation(pose.position, pose.rotation);
            var template = marker.AddComponent<TrashBinTemplate>();
            template.persistentKey = TrashBinStartKinds[i];
            template.table = table;
            manager.templates.Add(template);
        }
        managerObject.SetActive(true);

        var mediatorObject = new SceneObject(TrashBinMediatorName);
        mediatorObject.SetActive(false);
        mediatorObject.AddComponent<NetworkIdentity>().SetSceneId(TrashBinMediatorName);
        var mediator = mediatorObject.AddComponent<TrashBinMediator>();
        mediator.trashBinManager = manager;
        mediatorObject.SetActive(true);
    }
}
