using System.Numerics;
using System.Reflection;

namespace Motrix;

/// <summary>
/// Advances every enabled animator once a frame, after updates and routines. An animator that may be
/// culled (<see cref="AnimatorCullingMode.CullUpdateTransforms"/>) has its bones posed only where a
/// camera sees it: every frame within <see cref="NearPoseDistance"/> of the camera, every
/// <see cref="MiddlePoseEvery"/>th frame out to <see cref="FarPoseDistance"/>, every
/// <see cref="FarPoseEvery"/>th frame farther off, and never outside every camera's view.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _buffer = Array.Empty<Animator>();
    private int _nextFarTurn;

    public override int Order => -100;

    /// <summary>Within this many metres of a camera that sees it, a culled animator is posed every frame.</summary>
    public const float NearPoseDistance = 12f;
    /// <summary>Out to <see cref="FarPoseDistance"/>, where a figure stands a few dozen pixels tall, it is posed every other frame, by turns.</summary>
    public const int MiddlePoseEvery = 2;
    /// <summary>Beyond this many metres it is posed once in <see cref="FarPoseEvery"/> frames.</summary>
    public const float FarPoseDistance = 30f;
    /// <summary>Far off, it is posed once in this many frames, the animators taking their turns.</summary>
    public const int FarPoseEvery = 3;
    /// <summary>How far around its object an animal's limbs may reach, for the test against a camera's view.</summary>
    public const float PoseReach = 2.5f;

    // Each animator knows the system that lists it: a look through the list for every one switched on cost a
    // load of a thousand animals half a million comparisons.
    internal void Add(Animator a)
    {
        if (ReferenceEquals(a.listedIn, this)) return;
        a.listedIn = this;
        _animators.Add(a);
        a.farTurn = _nextFarTurn % FarPoseEvery;
        a.middleTurn = _nextFarTurn % MiddlePoseEvery;
        _nextFarTurn++;
    }

    internal void Remove(Animator a)
    {
        if (!ReferenceEquals(a.listedIn, this)) return;
        a.listedIn = null;
        _animators.RemoveExact(a);
    }

    public int Count => _animators.Count;

    /// <summary>How many animators left their bones alone last frame (no camera saw them, or a far one's turn had not come).</summary>
    public int CulledLastFrame { get; private set; }

    protected internal override void PostUpdate()
    {
        int n = _animators.Count;
        _sightFrame = -1;
        CulledLastFrame = 0;
        // Behind a loading screen no one sees a pose, and nothing is to move before play.
        if (n == 0 || Engine.Loading) return;
        if (_buffer.Length < n)
        {
            _buffer = new Animator[Math.Max(n, _buffer.Length * 2)];
            _toPose = new Animator[_buffer.Length];
        }
        _animators.CopyTo(_buffer);
        // The helpers wake while the steps are made ready below, and stay awake through the poses after them.
        if (PoseInParallel && n >= ParallelPoseFrom) FrameCrew.Shared.Prewake(HelpersAwakeFor);
        // First, on this thread, each animator's step is made ready; then the animators are stepped,
        // posed and (most) their bones set side by side as far as that calls nothing back; then, in the
        // list's order again, each one's step is finished (the transitions that fire or end, with their
        // callbacks) and the poses left are worked out; then the bones left are set; last, in order, each
        // one's clip events are fired and its states' updates called. The side-by-side parts read only
        // each animator's own state and set only its own bones, so the bones come out the same as one
        // animator after the other.
        for (int i = 0; i < n; i++)
        {
            var a = _buffer[i];
            if (!a.IsActiveAndEnabled || !a.hasController) { _buffer[i] = null!; continue; }
            bool posed = a.cullingMode == AnimatorCullingMode.AlwaysAnimate || !a.applyPose || Posed(a);
            if (!posed) CulledLastFrame++;
            try
            {
                if (!a.PrepareFrameTick(posed)) _buffer[i] = null!;
                else a.LookForSharedRig();
            }
            catch (Exception e) { Log.Exception(e, a); _buffer[i] = null!; }
        }
        StepQuietly(n);
        int toPose = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _buffer[i];
            if (a is null) continue;
            try
            {
                if (a.ResumeFrameTick()) _toPose[toPose++] = a;
            }
            catch (Exception e) { Log.Exception(e, a); _buffer[i] = null!; }
        }
        ComputePoses(toPose);
        WritePoses(n);
        for (int i = 0; i < n; i++)
        {
            var a = _buffer[i];
            _buffer[i] = null!;
            // One switched off since by another's event or callback calls nothing more.
            if (a is null || !a.IsActiveAndEnabled) continue;
            try { a.EndFrameTick(); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    /// <summary>
    /// The bones the quiet steps left set to the poses worked out for them, before any clip event or state
    /// update of the frame is called: side by side on several threads when there are many (each rig's
    /// bones are its own), except the rigs that hold something with physics or share an object with another animator.
    /// </summary>
    private void WritePoses(int count)
    {
        int owed = 0;
        for (int i = 0; i < count; i++)
            if (_buffer[i] is { PoseOwed: true }) owed++;
        if (owed == 0) return;
        if (!PoseInParallel || owed < ParallelPoseFrom)
        {
            for (int i = 0; i < count; i++) WriteOne(_buffer[i], shared: false);
            return;
        }
        _writeOne ??= i =>
        {
            var a = _buffer[i];
            if (a is not null && !WriteOne(a, shared: true)) _writeLeft[i] = true;
        };
        if (_writeLeft.Length < count) _writeLeft = new bool[_buffer.Length];
        Transform.BeginSharedMoves();
        try { FrameCrew.Shared.For(count, PoseChunk, _writeOne); }
        finally { Transform.EndSharedMoves(); }
        for (int i = 0; i < count; i++)
        {
            if (!_writeLeft[i]) continue;
            _writeLeft[i] = false;
            WriteOne(_buffer[i], shared: false);
        }
    }

    private static bool WriteOne(Animator? a, bool shared)
    {
        // One switched off by a transition's callback before its pose was set leaves its bones as they were.
        return a is null || !a.IsActiveAndEnabled || a.WriteFramePose(shared);
    }

    private Action<int>? _writeOne;
    private bool[] _writeLeft = Array.Empty<bool>();

    // ---- the poses, side by side ----

    /// <summary>
    /// Whether a frame's animators are stepped and posed on several threads at once (the callbacks into
    /// the game and each animator's bones are still set on the frame's thread, in order, to the same values).
    /// </summary>
    public bool PoseInParallel { get; set; } = true;

    /// <summary>How long the frame crew's helpers are kept awake for a frame's steps and poses, which come some way apart.</summary>
    private static readonly TimeSpan HelpersAwakeFor = TimeSpan.FromMilliseconds(2);

    /// <summary>Fewer animators to step or pose than this in a frame are stepped and posed on the frame's thread alone.</summary>
    public const int ParallelPoseFrom = 16;

    // How many animators a thread takes at a time: a person's pose is a few microseconds, and a thread
    // the machine sets aside holds up the frame only by the few it has taken.
    private const int PoseChunk = 2;

    private Animator[] _toPose = Array.Empty<Animator>();
    private Action<int>? _computeOne, _stepOne;

    private void StepQuietly(int count)
    {
        if (!PoseInParallel || count < ParallelPoseFrom)
        {
            for (int i = 0; i < count; i++) _buffer[i]?.QuietFrameStep();
            return;
        }
        _stepOne ??= i => _buffer[i]?.QuietFrameStep();
        Transform.BeginSharedMoves();
        try { FrameCrew.Shared.For(count, PoseChunk, _stepOne); }
        finally { Transform.EndSharedMoves(); }
    }

    private void ComputePoses(int count)
    {
        if (count == 0) return;
        if (!PoseInParallel || count < ParallelPoseFrom)
        {
            for (int i = 0; i < count; i++) _toPose[i].ComputeFramePose();
        }
        else
        {
            _computeOne ??= i => _toPose[i].ComputeFramePose();
            FrameCrew.Shared.For(count, PoseChunk, _computeOne);
        }
        Array.Clear(_toPose, 0, count);
    }

    // ---- what the cameras see ----

    // The frame's cameras, taken once on the first animator that asks: where each stands and the six
    // planes (normalised, facing in) of its view.
    private int _sightFrame = -1;
    private int _eyeCount;
    private Vector3[] _eyes = new Vector3[2];
    private Vector4[] _planes = new Vector4[12];

    /// <summary>Whether a culled animator's bones are posed this frame.</summary>
    private bool Posed(Animator a)
    {
        // No one watches this engine's screen: there is nothing to pose for.
        if (Engine.Options.Unwatched) return false;
        if (_sightFrame != Time.frameCount) TakeSight();
        // No camera at all (a bare test world): nothing tells what is out of sight, so everything is posed.
        if (_eyeCount == 0) return true;
        var at = a.Transform.Position;
        bool seen = false, middle = false;
        for (int e = 0; e < _eyeCount; e++)
        {
            if (!InView(e, at)) continue;
            float d2 = Vector3.DistanceSquared(at, _eyes[e]);
            if (d2 <= NearPoseDistance * NearPoseDistance) return true;
            seen = true;
            if (d2 <= FarPoseDistance * FarPoseDistance) middle = true;
        }
        // Seen only from some way off: its turn comes every few frames.
        if (middle) return (Time.frameCount + a.middleTurn) % MiddlePoseEvery == 0;
        return seen && (Time.frameCount + a.farTurn) % FarPoseEvery == 0;
    }

    private bool InView(int eye, Vector3 at)
    {
        for (int p = eye * 6, end = p + 6; p < end; p++)
        {
            var q = _planes[p];
            if (q.X * at.X + q.Y * at.Y + q.Z * at.Z + q.W < -PoseReach) return false;
        }
        return true;
    }

    private void TakeSight()
    {
        _sightFrame = Time.frameCount;
        _eyeCount = 0;
        var cameras = Camera.enabledUnordered;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            if (_eyeCount == _eyes.Length)
            {
                Array.Resize(ref _eyes, _eyes.Length * 2);
                Array.Resize(ref _planes, _planes.Length * 2);
            }
            _eyes[_eyeCount] = cam.Transform.Position;
            WritePlanes(cam.worldToCameraMatrix * cam.projectionMatrix, _planes.AsSpan(_eyeCount * 6, 6));
            _eyeCount++;
        }
    }

    /// <summary>The six planes of a view-projection matrix (clip space as OpenGL's), normalised so a point's value is its distance inside.</summary>
    internal static void WritePlanes(Matrix4x4 m, Span<Vector4> into)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = c4 + c1; into[1] = c4 - c1; into[2] = c4 + c2; into[3] = c4 - c2; into[4] = c4 + c3; into[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var q = into[i];
            float len = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
            into[i] = len > 1e-12f ? q / len : new Vector4(0f, 0f, 0f, 1f);
        }
    }

    protected internal override void Shutdown()
    {
        foreach (var a in _animators) a.listedIn = null;
        _animators.Clear();
    }
}
