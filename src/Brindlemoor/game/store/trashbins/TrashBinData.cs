using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Helpers;

namespace Tidewell.Store.TrashBins;

/// <summary>The save entry of one placed bin: its kind, pose, and whether it has been put in place since it was bought.</summary>
public struct TrashBinData : IRepositoryItemData
{
    public int id;
    public int persistentId;
    public Vector3 position;
    public Quaternion rotation;
    public bool moved;

    public readonly bool isEmpty() => id < 1;
    public readonly int getId() => id;
    public void setId(int _id) => id = _id;

    public JsonObject toJson() => DataExtension.getJsonObjectFromFields(this, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);

    /// <summary>Reads an entry back, each key with its default when missing; a rotation that is no rotation stands the bin upright.</summary>
    public void fromJson(JsonObject data)
    {
        id = data.dataGet("id", 0);
        persistentId = data.dataGet("persistent_id", 0);
        position = data["position"] is JsonObject p ? new Vector3(p.dataGet("x", 0f), p.dataGet("y", 0f), p.dataGet("z", 0f)) : Vector3.Zero;
        if (!float.IsFinite(position.X + position.Y + position.Z)) position = Vector3.Zero;
        rotation = PoseUtil.rotationOrIdentity(data["rotation"]);
        moved = data.dataGet("moved", false);
    }
}
