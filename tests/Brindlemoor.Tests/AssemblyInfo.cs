using System.Runtime.CompilerServices;

// The engine keeps one world per process, so tests that step it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brindlemoor.Tests;

internal static class TestStartup
{
    /// <summary>
    /// The gameplay load's settling waits are cut to nothing for the whole test run, so a gameplay scene
    /// is playable some forty frames after its player starts; the tests of those waits set them back.
    /// </summary>
    public const float SettleDelay = 0f;

    [ModuleInitializer]
    internal static void Init() => Tidewell.Loading.GameplayLoadingManager.settleDelay = SettleDelay;
}
