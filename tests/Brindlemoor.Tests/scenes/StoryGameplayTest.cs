using Motrix;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Core.Data.Transient;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.Progression;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// What the story's gameplay-scene tests share: a recording sound back end, a story engine, day report
/// and record registry of their own, the player they start, and no customer left walking into the next
/// test's store.
/// </summary>
public abstract class StoryGameplayTest : GameplayTest
{
    protected ThirdPersonController _player = null!;
    protected readonly RecordingAudioBackend _audio = new();

    protected StoryGameplayTest()
    {
        AudioSystem.BackendFactory = () => _audio;
        BaseTransient.clearRegistry();
        PlotTreeSystem.destroy();
        DailyReportManager.destroyInstance();
    }

    public override void Dispose()
    {
        // No customer walks on, mid-path, into the next test's store.
        var market = Engine.World.FindFirst<Tidewell.Market.MarketMain>();
        if (market) market!.server_removeAllNpcs();
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            PlotTreeSystem.destroy();
            DailyReportManager.destroyInstance();
            BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);
}
