using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.UI;

/// <summary>The groups of effects whose density the player's particle quality sets.</summary>
public enum EParticleKey
{
    None = 0,
    SpecialRate = 1,
}

/// <summary>
/// An effect that thins out with the particle quality: its emission rate, particle limit and start
/// speed are those set in the scene times the shared factor of its key (all of it while the key has
/// no factor). The start lifetime stays as set.
/// </summary>
public class CustomizableParticle : MonoObject
{
    private static readonly Dictionary<EParticleKey, float> keyToPercentages = new();

    [SceneField] public EParticleKey particleKey = EParticleKey.SpecialRate;
    [SceneField(Optional = true)] public ParticleSystem? particle;

    private float initRateOverTime;
    private int initMaxParticles;
    private FloatRange initSpeed;
    private bool recorded;

    /// <summary>Sets the shared factor of a key; effects take it when they start or are told to update.</summary>
    public static void updatePercentageData(EParticleKey particleKey, float normalizedPercentage)
        => keyToPercentages[particleKey] = normalizedPercentage;

    /// <summary>The shared factor of a key, 1 while it has none.</summary>
    public static float getPercentage(EParticleKey particleKey)
        => keyToPercentages.TryGetValue(particleKey, out var f) ? f : 1f;

    // The effects that have recorded their settings (the only ones a new factor changes), so that a
    // change of quality is passed on without a walk over every object of the scene.
    private static readonly ContextLocal<List<CustomizableParticle>> s_recordedLocal = new(static () => new());

    /// <summary>Every customizable effect of the scene, those on inactive objects too, takes its key's present factor.</summary>
    public static void updateAll()
    {
        foreach (var p in s_recordedLocal.Value)
            if (p) p.updateVisualRate();
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (particleKey == EParticleKey.None)
        {
            Log.Error("PARTICLE KEY CAN NOT BE EMPTY");
            return;
        }
        if (!particle) particle = GetComponent<ParticleSystem>();
        if (!particle) return;
        initRateOverTime = particle!.rateOverTime;
        initMaxParticles = particle.maxParticles;
        initSpeed = particle.startSpeed;
        if (!recorded) s_recordedLocal.Value.Add(this);
        recorded = true;
    }

    protected override void OnDestroy()
    {
        if (recorded) s_recordedLocal.Value.Remove(this);
        base.OnDestroy();
    }

    protected override void onStart()
    {
        base.onStart();
        updateVisualRate();
    }

    public void updateVisualRate()
    {
        if (!recorded || !particle) return;
        float f = getPercentage(particleKey);
        particle!.rateOverTime = initRateOverTime * f;
        particle.maxParticles = (int)MathF.Ceiling(initMaxParticles * f);
        particle.startSpeed = new FloatRange(initSpeed.min * f, initSpeed.max * f);
    }
}
