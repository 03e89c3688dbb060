using Motrix;

namespace Tidewell.Rendering;

/// <summary>
/// A feature of the game's render pipeline: settings and the passes built from them, run as one
/// engine screen pass over the main camera's picture while the feature is on. Off until switched on.
/// </summary>
public abstract class GameRenderFeature : IDisposable
{
    private sealed class Runner : ScreenPass
    {
        public GameRenderFeature feature = null!;
        public override void Record(ScreenPassBuilder builder) => feature.record(builder);
    }

    private Runner? runner;

    /// <summary>Whether the feature's passes run each frame.</summary>
    public bool isActive => runner is { enabled: true };

    /// <summary>Builds the passes from the settings; made again when called again.</summary>
    public abstract void Create();

    protected abstract void record(ScreenPassBuilder builder);

    /// <summary>Switches the feature on or off; it is built on first use.</summary>
    public void SetActive(bool _active, int _order = 0)
    {
        if (runner is null)
        {
            Create();
            runner = new Runner { feature = this, name = GetType().Name, order = _order };
            ScreenPasses.Add(runner);
        }
        runner.enabled = _active;
    }

    /// <summary>Takes the feature out of the pipeline and releases what its passes hold.</summary>
    public virtual void Dispose()
    {
        if (runner is not null) ScreenPasses.Remove(runner);
        runner = null;
        GC.SuppressFinalize(this);
    }
}
