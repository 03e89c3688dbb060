using Motrix;

namespace Brindlemoor.Tests.Framework;

/// <summary>A fresh headless engine in its own temporary folder for every framework test.</summary>
public abstract class FrameworkTest : EngineTest
{
    /// <param name="options">Changes the default start-up options.</param>
    protected FrameworkTest(Action<EngineOptions>? options = null) : base(options, "brindlemoor-framework-tests")
    {
        // The new-store name edit is asked for by the menu through process-wide flags: a test that left
        // them set would open the edit in the next test's store and take its pointer and keys.
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        Tidewell.Construction.CustomLogoMediator.IsNewGameCompleteCustomLogo = true;
        // The shared input table outlives an engine: an earlier test's player states may have switched
        // actions off (the Confirm a dialog answers to goes off as a modal closes) or rebound keys.
        // Each test starts from a fresh table, as a new game does.
        Tidewell.Player.InputManager.resetTable();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { Tidewell.Player.InputManager.resetTable(); }
    }
}
