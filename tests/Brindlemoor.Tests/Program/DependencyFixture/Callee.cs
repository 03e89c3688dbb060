/*
 * Holds a type that the fixture's caller reaches solely through a call.
 */
namespace Brindlemoor.Tests.Program.DependencyFixture.Right;

public static class Callee
{
    public static int answer() => 41;
}
