using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// One challenge at play time: its saved entry, its goals with their progress, its rewards and picture.
/// Progress replaces (never adds); once every goal is reached the challenge is completed, and only a
/// completed one can be claimed. Statuses only rise.
/// </summary>
public class ChallengeItem
{
    public ChallengeData data;
    public readonly Dictionary<string, CompleteVariableData> completeVariables = new(StringComparer.Ordinal);
    public Dictionary<string, int> rewards = new(StringComparer.Ordinal);
    public IChallengeItemHandler? handler;
    public ChallengePersistent? persistent;
    public ChallengeImagePersistent? imagePersistent;

    public void setData(ChallengeData _data) => data = _data;
    public void setHandler(IChallengeItemHandler? _handler) => handler = _handler;
    public void setPersistent(ChallengePersistent? _persistent) => persistent = _persistent;
    public void setImagePersistent(ChallengeImagePersistent? _image) => imagePersistent = _image;
    public void setRewards(Dictionary<string, int> _rewards) => rewards = _rewards;

    public void addCompleteVariable(CompleteVariableData goal) => completeVariables[goal.getKey()] = goal;

    /// <summary>Sets the goal's progress (when this challenge has the goal) and tests completion.</summary>
    public void setVariableProgression(string goalKey, int progress)
    {
        if (!completeVariables.TryGetValue(goalKey, out var goal)) return;
        goal.progress = progress;
        completeVariables[goalKey] = goal;
        checkVariablesCompletion();
    }

    /// <summary>A challenge in None or Progress whose every goal is reached (or that has none) becomes completed.</summary>
    public void checkVariablesCompletion()
    {
        if (data.status is not (EChallengeStatus.None or EChallengeStatus.Progress)) return;
        foreach (var goal in completeVariables.Values)
            if (goal.progress < goal.target) return;
        data.status = EChallengeStatus.Completed;
        handler?.syncData(data);
    }

    /// <summary>Only a completed challenge: claimed, and its rewards booked once.</summary>
    public bool claim()
    {
        if (data.status != EChallengeStatus.Completed) return false;
        data.status = EChallengeStatus.Claimed;
        handler?.syncData(data);
        handler?.claimChallenge(this);
        return true;
    }

    public int getReward(string rewardKey) => rewardKey is not null && rewards.TryGetValue(rewardKey, out int v) ? v : 0;
    public Dictionary<string, int> getRewards() => rewards;
    public EChallengeStatus getStatus() => data.status;
    public int getId() => data.id;
    public int getPersistentId() => data.persistentId;
    public string getTitle() => persistent?.getTitle() ?? string.Empty;
    public Sprite? getImage() => imagePersistent?.getImage();
    public int getRequiredChapterToUnlock() => persistent?.getRequiredChapterToUnlock() ?? 0;

    /// <summary>The goal of the key; a zeroed one when this challenge has none.</summary>
    public CompleteVariableData getCompleteVariable(string goalKey)
        => completeVariables.TryGetValue(goalKey, out var goal) ? goal : default;

    public Dictionary<string, CompleteVariableData> getCompleteVariables() => completeVariables;
}
