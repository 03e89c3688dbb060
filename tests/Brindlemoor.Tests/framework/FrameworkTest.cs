using Motrix;

namespace Brindlemoor.Tests.Framework;

/// <summary>A fresh headless engine in its own temporary folder for every framework test.</summary>
public abstract class FrameworkTest : EngineTest
{
    /// <param name="options">Changes the default start-up options.</param>
    protected FrameworkTest(Action<EngineOptions>? options = null) : base(options, "brindlemoor-framework-tests") { }
}
