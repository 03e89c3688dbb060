using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>One carried object in the carry record: its kind and the id of its own record.</summary>
public readonly record struct CarriableObjectItemData(ECarriableObjectType type, int objectId)
{
    public const string TYPE = "type";
    public const string OBJECT_ID = "object_id";

    public JsonObject toJson() => new() { [TYPE] = (int)type, [OBJECT_ID] = objectId };

    /// <summary>Reads one saved item; a missing or unreadable field takes its default (<c>None</c>, 0).</summary>
    public static CarriableObjectItemData fromJson(JsonObject data)
    {
        int type = CarriableObjectData.readInt(data, TYPE, 0);
        var kind = Enum.IsDefined(typeof(ECarriableObjectType), type) ? (ECarriableObjectType)type : ECarriableObjectType.None;
        return new CarriableObjectItemData(kind, CarriableObjectData.readInt(data, OBJECT_ID, 0));
    }
}
