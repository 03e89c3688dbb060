using System.Numerics;
using Corvane.Core.Objects;

namespace Tidewell.Store.TrashBins;

/// <summary>A scene placeholder for a bin a new game starts with: its kind by key, and its pose.</summary>
public class TrashBinTemplate : MonoObject
{
    public TrashBinPersistent? persistent;
    /// <summary>The row's key, looked up in the table when no row is set.</summary>
    public string persistentKey = string.Empty;
    public DatabaseTrashBin? table;

    public int getPersistentId()
    {
        if (persistent is not null) return persistent.getId();
        return table?.getPersistentWithKey(persistentKey)?.getId() ?? -1;
    }

    public Vector3 getPosition() => Transform.Position;
    public Quaternion getRotation() => Transform.Rotation;
}
