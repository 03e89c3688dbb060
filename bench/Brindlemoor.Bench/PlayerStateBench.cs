using BenchmarkDotNet.Attributes;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Brindlemoor.Bench;

/// <summary>
/// The player-state stack as the tablet key drives it: opening the tablet (maps, single actions and
/// the pointer force) and closing it again, on the shared table with the rebinding service present.
/// </summary>
[MemoryDiagnoser]
public class PlayerStateBench
{
    private HeadlessEngine _engine = null!;
    private PlayerStateManager _states = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        CursorLockSwitcher.getInstance();
        _states = PlayerStateManager.getInstance();
        _states.initState();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InputManager.resetTable();
        _engine.Dispose();
    }

    /// <summary>Open and close the tablet from free play.</summary>
    [Benchmark]
    public int OpenTabletPushAndPop()
    {
        _states.addActiveState(EPlayerState.OpenTablet);
        _states.removeActiveState(EPlayerState.OpenTablet);
        return _states.getActiveStates().Count;
    }

    /// <summary>A dialog over the open tablet: the dialog's leaving switches, then the tablet entered again.</summary>
    [Benchmark]
    public int ConfirmationOverTabletPushAndPop()
    {
        _states.addActiveState(EPlayerState.OpenTablet);
        _states.addActiveState(EPlayerState.OpenGlobalConfirmation);
        _states.removeActiveState(EPlayerState.OpenGlobalConfirmation);
        _states.removeActiveState(EPlayerState.OpenTablet);
        return _states.getActiveStates().Count;
    }
}
