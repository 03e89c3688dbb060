namespace Brindlemoor.Tests.Playthrough;

/// <summary>What the store days leave to another player of a co-op game.</summary>
public abstract partial class StoryPlaythroughTest
{
    /// <summary>
    /// While this holds, another player serves the counter: the store's days leave it to them (as to a hired
    /// cashier), and step away from it when they stand there.
    /// </summary>
    protected Func<bool>? CounterLeftToAnother { get; set; }
}
