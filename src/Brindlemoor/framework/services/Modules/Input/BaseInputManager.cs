using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.Input;

/// <summary>Base of a scene's input manager; the facade holds one.</summary>
public abstract class BaseInputManager : MonoObject
{
}

/// <summary>An input manager that holds an input table of its own, set by the subclass when it is made.</summary>
public abstract class InputManagerLogic<T> : BaseInputManager where T : class
{
    protected T? inputActions;

    public void setInput(T input) => inputActions = input;

    public T? getRawInput() => inputActions;
}
