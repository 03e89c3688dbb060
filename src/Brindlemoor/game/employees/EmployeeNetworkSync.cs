using Corvane.Core.Objects;

namespace Tidewell.Employees;

/// <summary>
/// An employee's record on the network: the host publishes it whenever it hands its worker the record;
/// a guest binds it to the worker there, so the guest's label reads the employee's name.
/// </summary>
public class EmployeeNetworkSync : RecordSync<EmployeeNetworkSync, EmployeeTransient, OnlineEmployee>, IRecordCallName
{
    public static string recordCallName => "rpcEmployeeRecord";

    static EmployeeNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void bind(OnlineEmployee _target, EmployeeTransient _record) => _target.bindGuestRecord(_record);
}
