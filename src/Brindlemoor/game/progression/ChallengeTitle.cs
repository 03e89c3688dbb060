using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>The challenges' title.</summary>
public class ChallengeTitle : MonoSingleton<ChallengeTitle>
{
}
