/*
 * An empty type whose use as a field type makes an edge.
 */
namespace Brindlemoor.Tests.Program.DependencyFixture.Other;

public class Held;
