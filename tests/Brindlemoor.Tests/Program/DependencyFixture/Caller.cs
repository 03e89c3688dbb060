namespace Brindlemoor.Tests.Program.DependencyFixture.Left;

/// <summary>A fixture folder "left": it reaches "right" only inside a method body, and holds an "other" in a field.</summary>
public class Caller
{
    public DependencyFixture.Other.Held? held;

    public int call() => DependencyFixture.Right.Callee.answer() + 1;
}
