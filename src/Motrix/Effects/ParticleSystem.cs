using System.Numerics;

namespace Motrix;

/// <summary>A value picked uniformly between two bounds for each particle (equal bounds: a constant).</summary>
public struct FloatRange
{
    public float min, max;
    public FloatRange(float value) { min = max = value; }
    public FloatRange(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator FloatRange(float value) => new(value);
    public float Pick(Random rng) => min == max ? min : min + (max - min) * (float)rng.NextDouble();
    public float constant => (min + max) * 0.5f;
}

public readonly record struct ParticleBurst(float time, int count);

public enum ParticleShape { Point, Cone, Sphere, Box }

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>
/// A CPU particle emitter: particles are born at a rate and in bursts from a shape, fly with a start
/// speed under gravity, and fade through a colour ramp until their lifetime ends. Particles live in
/// world space. Simulated every frame on scaled time in every run mode; drawn as camera-facing
/// squares in windowed runs. <see cref="QualityScale"/> thins out every emitter at once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
        public float NormalizedAge => lifetime <= 0f ? 1f : age / lifetime;
    }

    private static float s_quality = 1f;

    /// <summary>0..1 multiplier on every emitter's rate, bursts and particle cap (the quality setting).</summary>
    public static float QualityScale
    {
        get => s_quality;
        set => s_quality = MathX.Clamp01(value);
    }

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public FloatRange startLifetime = 2f;
    public FloatRange startSpeed = 3f;
    public FloatRange startSize = 0.15f;
    public Color startColor = Color.white;
    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Multiplies the start size over each particle's life (0..1 on the curve's time axis).</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Times the world's gravity (9.81 m/s² down).</summary>
    public float gravityModifier;
    /// <summary>Slows particles by this fraction of their speed per second.</summary>
    public float drag;
    public int maxParticles = 1000;
    public float rateOverTime = 10f;
    public readonly List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public Vector3 shapeBoxSize = Vector3.One;
    public bool useUnscaledTime;
    /// <summary>Seed of this emitter's random picks; 0 takes one from the shared generator.</summary>
    public int randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time, _emitCarry, _delayLeft;
    private bool _playing, _emitting, _paused;
    private int _burstIndex;
    private Random? _rng;

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _particles = Array.Empty<Particle>();
        _count = 0; _time = _emitCarry = _delayLeft = 0f;
        _playing = _emitting = _paused = false;
        _burstIndex = 0; _rng = null;
    }

    public int particleCount => _count;
    /// <summary>How many particles the store holds before it must grow.</summary>
    internal int capacity => _particles.Length;
    /// <summary>True from Play until it has stopped emitting and its last particle died.</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>The cap after the quality scale.</summary>
    public int EffectiveMaxParticles => Math.Max(0, (int)MathF.Round(maxParticles * s_quality));

    private Random Rng => _rng ??= new Random(randomSeed != 0 ? randomSeed : Rand.Range(1, int.MaxValue));

    /// <summary>
    /// The next particle draws its randomness afresh, as a new system's first one does (seeded from the game's
    /// random sequence unless <see cref="randomSeed"/> is set): a system kept to play again then looks, and takes
    /// from that sequence, as a new copy would.
    /// </summary>
    public void ResetRandom() => _rng = null;

    protected internal override void OnEnable()
    {
        Engine.GetOrAddSystem<EffectsSystem>().Add(this);
        if (playOnAwake && !_playing) Play();
    }

    protected internal override void OnDisable() => Engine.GetSystem<EffectsSystem>()?.Remove(this);

    public void Play()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstIndex = 0;
        _delayLeft = startDelay;
        SortBursts();
    }

    public void Pause() { if (_playing) _paused = true; }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (not thinned by quality), up to the cap.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(0f);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds (what the frame loop does each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _paused) return;
        StepParticles(dt);
        if (_playing && _emitting)
        {
            float emitDt = dt;
            if (_delayLeft > 0f)
            {
                float used = MathF.Min(_delayLeft, emitDt);
                _delayLeft -= used;
                emitDt -= used;
            }
            if (emitDt > 0f) EmitOver(emitDt);
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void SortBursts() => bursts.Sort((a, b) => a.time.CompareTo(b.time));

    private void EmitOver(float dt)
    {
        // Walks the cycles this step covers, so a long step still gets every burst once per cycle.
        for (int guard = 0; dt > 0f && _emitting && guard < 16; guard++)
        {
            float slice = duration > 0f ? MathF.Min(dt, duration - _time) : dt;
            _time += slice;
            dt -= slice;

            // Particles are born spread over the step and have already lived the rest of it.
            _emitCarry += rateOverTime * s_quality * slice;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn(slice * (n - 1 - i) / n + dt);

            while (_burstIndex < bursts.Count && bursts[_burstIndex].time <= _time)
            {
                var b = bursts[_burstIndex++];
                int count = (int)MathF.Round(b.count * s_quality);
                for (int i = 0; i < count; i++) Spawn(_time - b.time + dt);
            }

            if (duration <= 0f || _time >= duration - 1e-6f)
            {
                if (looping && duration > 0f) { _time = 0f; _burstIndex = 0; }
                else _emitting = false;
            }
        }
    }

    private void Spawn(float preAge)
    {
        int cap = EffectiveMaxParticles;
        if (_count >= cap) return;
        // Grown only when full, doubling up to the cap: a burst of 16 keeps a store of 16, not one of the whole cap.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(cap, Math.Max(16, _particles.Length * 2)));
        var rng = Rng;
        var t = Transform;
        Vector3 localPos, localDir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            {
                localDir = RandomUnit(rng);
                localPos = localDir * shapeRadius * MathF.Cbrt((float)rng.NextDouble());
                break;
            }
            case ParticleShape.Box:
                localPos = new Vector3(((float)rng.NextDouble() - 0.5f) * shapeBoxSize.X, ((float)rng.NextDouble() - 0.5f) * shapeBoxSize.Y, ((float)rng.NextDouble() - 0.5f) * shapeBoxSize.Z);
                localDir = Vector3.UnitZ;
                break;
            case ParticleShape.Cone:
            {
                float a = (float)rng.NextDouble() * MathF.PI * 2f, r = MathF.Sqrt((float)rng.NextDouble());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                localPos = disc * shapeRadius;
                float spread = MathF.Tan(Math.Clamp(shapeAngle, 0f, 89f) * MathX.Deg2Rad);
                localDir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            default:
                localPos = Vector3.Zero;
                localDir = Vector3.UnitZ;
                break;
        }
        ref var p = ref _particles[_count++];
        p.position = t.TransformPoint(localPos);
        p.velocity = t.TransformDirection(localDir) * startSpeed.Pick(rng);
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Pick(rng));
        p.size = startSize.Pick(rng);
        p.color = startColor;
        if (preAge > 0f)
        {
            if (preAge >= p.lifetime) { _count--; return; }
            p.age = preAge;
            p.velocity += new Vector3(0f, -9.81f * gravityModifier * preAge, 0f);
            p.position += p.velocity * preAge;
        }
    }

    private static Vector3 RandomUnit(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    private void StepParticles(float dt)
    {
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        float damp = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * damp;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <summary>A particle's colour now (start colour times the ramp).</summary>
    public Color ColorOf(in Particle p) => colorOverLifetime is null ? p.color : p.color * colorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's size now (start size times the curve).</summary>
    public float SizeOf(in Particle p) => sizeOverLifetime is null ? p.size : p.size * MathF.Max(0f, sizeOverLifetime.Evaluate(p.NormalizedAge));

    internal void FrameTick() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
}
