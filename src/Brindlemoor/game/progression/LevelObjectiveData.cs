/*
 * Carries one level objective between the repository and its saved JSON form, linking the entry's
 * own id to the id of its table row. Being a struct, it is copied on assignment, so a change must
 * be written back to each holder.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient.Repository;

namespace Tidewell.Progression;

/// <summary>The saved entry of one open level objective: its row and status.</summary>
public struct LevelObjectiveData : IRepositoryItemData
{
    public int id;
    public int persistentId;
    public ELevelObjectiveStatus status;

    public LevelObjectiveData(int id, int persistentId, ELevelObjectiveStatus status)
    {
        this.id = id;
        this.persistentId = persistentId;
        this.status = status;
    }

    /// <summary>
    /// Id 0 marks an empty entry, which includes a default struct.
    /// </summary>
    public readonly bool isEmpty() => id == 0;
    public readonly int getId() => id;
    public void setId(int _id) => id = _id;

    public readonly JsonObject toJson() => new() { ["id"] = id, ["persistent_id"] = persistentId, ["status"] = (int)status };

    public void fromJson(JsonObject data)
    {
        id = data.dataGet("id", 0);
        persistentId = data.dataGet("persistent_id", 0);
        int s = data.dataGet("status", 0);
        // A saved number outside the enum becomes None: 2 loads as Completed, 7 as None.
        status = Enum.IsDefined(typeof(ELevelObjectiveStatus), s) ? (ELevelObjectiveStatus)s : ELevelObjectiveStatus.None;
    }

    public override readonly string ToString() => $"{{id {id}, row {persistentId}, {status}}}";
}
