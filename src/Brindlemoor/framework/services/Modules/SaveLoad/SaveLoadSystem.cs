using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>The save-file module as the rest of the game sees it.</summary>
public interface ISaveLoadSystem : ICorvaneMonoObject
{
}

/// <summary>The save-file module's scene component.</summary>
public class SaveLoadSystem : MonoObject, ISaveLoadSystem
{
}
