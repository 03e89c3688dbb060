using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient.Repository;

namespace Tidewell.Progression;

/// <summary>The saved entry of one challenge: its row and its status.</summary>
public struct ChallengeData : IRepositoryItemData
{
    public int id;
    public int persistentId;
    public EChallengeStatus status;

    public ChallengeData(int id, int persistentId, EChallengeStatus status)
    {
        this.id = id;
        this.persistentId = persistentId;
        this.status = status;
    }

    public readonly bool isEmpty() => id == 0 || persistentId == 0;
    public readonly int getId() => id;
    public void setId(int _id) => id = _id;

    public readonly JsonObject toJson() => new() { ["id"] = id, ["persistent_id"] = persistentId, ["status"] = (int)status };

    /// <summary>Missing keys read as 0; a status that is none of the four reads as None.</summary>
    public void fromJson(JsonObject data)
    {
        id = data.dataGet("id", 0);
        persistentId = data.dataGet("persistent_id", 0);
        int s = data.dataGet("status", 0);
        status = Enum.IsDefined(typeof(EChallengeStatus), s) ? (EChallengeStatus)s : EChallengeStatus.None;
    }
}
