using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>The saved carry record: exactly one <see cref="CarriableObjectData"/>, made on first use.</summary>
[StableName("Tidewell.Player.CarriableObjectTransient")]
public class CarriableObjectTransient : RepositoryTransient<CarriableObjectTransient, CarriableObjectData>
{
    /// <summary>The one data item, added (selected slot 0, no items) when the table is empty.</summary>
    public CarriableObjectData getData()
    {
        ensureDataExists();
        foreach (var item in items.Values) return item;
        return default;
    }

    public void ensureDataExists()
    {
        if (items.Count > 0) return;
        var data = new CarriableObjectData { selectedIndex = 0 };
        addData(ref data);
    }
}
