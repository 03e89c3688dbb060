namespace Tidewell.Progression;

/// <summary>A clock pace that wins over the play style's day speed (a developer run's own).</summary>
public interface IClockPaceOverride
{
    float getClockSeconds();
}
