/*
 * Setup starts one headless engine and fills its world with animated people, a particle emitter
 * and looping sounds, then steps it so the benchmarks begin from a running scene. Two benchmarks
 * call the animators or the emitter directly, leaving out the rest of the frame, while the third
 * steps the whole engine. All three advance the same objects, so state carries over from one call
 * to the next until Cleanup disposes the engine.
 */
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>What a busy store costs per frame: people animating, sparkles simulating, sources mixing.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    [Params(50)]
    public int People;

    private Animator[] _animators = Array.Empty<Animator>();
    private ParticleSystem? _particles;
    private AudioSource[] _sources = Array.Empty<AudioSource>();

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _animators = new Animator[People];
        for (int i = 0; i < People; i++)
        {
            var rig = Tidewell.Content.CharacterLooks.Characters.Person("Person" + i, Tidewell.Content.CharacterLooks.PersonLooks.Shopper);
            // Every third person idles at 0; the rest get 1.5 to 4.5, so person 1 has 2.5 and
            // person 7 has 4.5.
            rig.Animator.SetFloat("Speed", i % 3 == 0 ? 0f : 1.5f + i % 4);
            if (i % 4 == 0) rig.Animator.SetBool("CarryTwoHand", true);
            _animators[i] = rig.Animator;
        }
        var fx = new SceneObject("Fx");
        _particles = fx.AddComponent<ParticleSystem>();
        // 500 a second living 2 s levels off at 1000 particles, exactly the cap set below.
        _particles.rateOverTime = 500f;
        _particles.maxParticles = 1000;
        _particles.startLifetime = 2f;
        _particles.gravityModifier = 0.3f;
        _particles.colorOverLifetime = Gradient.FromTo(Color.white, Color.clear);
        _sources = new AudioSource[32];
        var clip = Tidewell.Content.Sounds.GameSounds.Footstep();
        for (int i = 0; i < _sources.Length; i++)
        {
            var o = new SceneObject("Src" + i);
            o.Transform.Position = new System.Numerics.Vector3(i, 0, 3);
            _sources[i] = o.AddComponent<AudioSource>();
            _sources[i].spatialBlend = 1f;
            _sources[i].clip = clip;
            // Without looping, the sources would run out of clip and later frames would have less
            // to mix.
            _sources[i].loop = true;
        }
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        foreach (var s in _sources) s.Play();
        Engine.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Fifty people, walking, idling and carrying, one 60 fps frame.</summary>
    [Benchmark]
    public void AnimateCrowdOneFrame()
    {
        foreach (var a in _animators) a.Update(1f / 60f);
    }

    /// <summary>A 1000-particle emitter, one frame.</summary>
    [Benchmark]
    public void SimulateParticlesOneFrame() => _particles!.Simulate(1f / 60f);

    /// <summary>A whole engine frame with everything above plus 32 positional sources.</summary>
    [Benchmark]
    public void WholeFrame() => Engine.Step(1f / 60f);
}
