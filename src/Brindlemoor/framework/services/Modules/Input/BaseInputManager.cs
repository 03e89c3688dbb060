using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.Input;

/// <summary>Base of a scene's input manager; the facade holds one.</summary>
public abstract class BaseInputManager : MonoObject
{
}
