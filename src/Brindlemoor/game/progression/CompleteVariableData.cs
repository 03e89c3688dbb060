namespace Tidewell.Progression;

/// <summary>One goal of a challenge: what to do ("sell-commodity"), to what (a commodity's key), how many, and how far along.</summary>
public struct CompleteVariableData
{
    public string actionKey;
    public string parameterKey;
    public int target;
    public int progress;

    public CompleteVariableData(string actionKey, string parameterKey, int target, int progress = 0)
    {
        this.actionKey = actionKey;
        this.parameterKey = parameterKey;
        this.target = target;
        this.progress = progress;
    }

    /// <summary>"sell-commodity:romaine": the goal's key in a challenge.</summary>
    public readonly string getKey() => makeKey(actionKey, parameterKey);

    public static string makeKey(string? actionKey, string? parameterKey) => (actionKey ?? "") + ":" + (parameterKey ?? "");

    /// <summary>The goal's title ("Sell 50 Romaine"); empty without the title builder.</summary>
    public readonly string getTranslatedKey() => ChallengeTitle.getInstance()?.getTranslatedKey(this) ?? string.Empty;

    public override readonly string ToString() => $"{getKey()} {progress}/{target}";
}
