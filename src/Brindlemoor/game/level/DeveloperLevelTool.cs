using Corvane.Core.Objects;
using Brindlemoor;
using Motrix.Input;

namespace Tidewell.Level;

/// <summary>
/// A developer run's level key: F9 adds 1,000 experience through the developer variant (capped at
/// level 60). Players never have it: it does nothing outside a developer run.
/// </summary>
public class DeveloperLevelTool : MonoObject
{
    public const Key ADD_EXPERIENCE_KEY = Key.F9;
    public const int ADD_EXPERIENCE = 1000;

    protected override void Update()
    {
        if (!LaunchOptions.DeveloperRun) return;
        var keyboard = Keyboard.current;
        if (keyboard is null || !keyboard[ADD_EXPERIENCE_KEY].wasPressedThisFrame) return;
        var level = LevelManager.getInstance();
        if (level is null) return;
        // A scene whose load steps have not run yet still gets a level to raise.
        if (level.getLevelData() is null) level.load(false);
        level.increaseExpClamped(ADD_EXPERIENCE, true, out _);
    }
}
