using Corvane.Core.Common;

namespace Tidewell.Flow;

/// <summary>The game's save slots.</summary>
public class SaveLoadManager : Singleton<SaveLoadManager>
{
}
