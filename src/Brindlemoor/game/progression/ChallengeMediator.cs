using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>The challenges and their titles, and the rewards claimed from them (diamonds).</summary>
public class ChallengeMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    /// <summary>How much of the reward (such as "diamond") the player has claimed and not spent; none until the challenges come.</summary>
    public virtual int getClaimedReward(string rewardKey) => 0;

    /// <summary>Spends claimed reward; nothing to spend until the challenges come.</summary>
    public virtual void decreaseClaimedReward(string rewardKey, int amount) { }
}
