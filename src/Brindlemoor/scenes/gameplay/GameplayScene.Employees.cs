using Motrix;
using Motrix.Networking;
using Tidewell.Employees;
using Tidewell.Store;
using Tidewell.DevTools;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string EmployeesName = "Employees", EmployeeManagerName = "Online Employee Manager", EmployeeDeployPointName = "Employee Deploy Point",
        EmployeeDispatcherName = "Employee Task Dispatcher", EmployeeBoxHoldPointName = "Carried Box Pose";

    /// <summary>
    /// The hired employees: their manager with its list of hired employees and the deploy point by the
    /// staff door where every employee appears; the hired cashier's pace comes from the table's cashier row.
    /// </summary>
    private static OnlineEmployeeManager BuildEmployees(PaymentToCashierMediator payment, Tidewell.Store.Racks.PlayerInteractableRackMediator racks)
    {
        var root = new SceneObject(EmployeesName);
        var deploy = Spot(root.Transform, EmployeeDeployPointName, Vector3Zero).Transform;
        deploy.SetPositionAndRotation(GameplayLayout.EmployeeDeployPoint.position, GameplayLayout.EmployeeDeployPoint.rotation);

        var managerObject = new SceneObject(EmployeeManagerName);
        managerObject.SetActive(false);
        managerObject.Transform.SetParent(root.Transform, false);
        managerObject.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + EmployeeManagerName);
        var inventory = managerObject.AddComponent<OnlineEmployeeInventory>();
        inventory.employeeParent = root.Transform;
        var manager = managerObject.AddComponent<OnlineEmployeeManager>();
        manager.databaseEmployeeAsset = Tidewell.Content.GameDatabases.employees;
        manager.employeeInventory = inventory;
        manager.deployPoint = deploy;
        managerObject.SetActive(true);

        BuildEmployeeDispatcher(root.Transform, racks);

        payment.cashierWorkTime = manager.getCashierWorkTime;
        if (LaunchOptions.DeveloperRun) new SceneObject("Developer Employees").AddComponent<DeveloperEmployeesTool>().employeeManager = manager;
        return manager;
    }

    /// <summary>
    /// The host's task dispatcher and its livestock partner, with the pose a carried box takes in an
    /// employee's left hand (between both hands held out in front, level, facing where the employee walks).
    /// </summary>
    private static EmployeeMediatorVDS BuildEmployeeDispatcher(Transform parent, Tidewell.Store.Racks.PlayerInteractableRackMediator racks)
    {
        var o = new SceneObject(EmployeeDispatcherName);
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        o.AddComponent<NetworkIdentity>().SetSceneId(Name + "/" + EmployeeDispatcherName);
        var dispatcher = o.AddComponent<EmployeeMediatorVDS>();
        var partner = o.AddComponent<EmployeeMediatorBdm>();
        dispatcher.bdmEmployeeMediator = partner;
        partner.vdsEmployeeMediator = dispatcher;
        var pose = Spot(o.Transform, EmployeeBoxHoldPointName, GameplayLayout.CarriedBoxPose.position).Transform;
        pose.LocalRotation = GameplayLayout.CarriedBoxPose.rotation;
        dispatcher.boxContainerPoint = pose;
        dispatcher.playerInteractableRackMediator = racks;
        o.SetActive(true);
        return dispatcher;
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;
}
