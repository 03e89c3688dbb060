using System.Numerics;
using System.Reflection;

namespace Motrix;

/// <summary>Advances every enabled animator once a frame, after updates and routines.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _buffer = Array.Empty<Animator>();

    public override int Order => -100;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);

    public int Count => _animators.Count;

    protected internal override void PostUpdate()
    {
        int n = _animators.Count;
        if (n == 0) return;
        if (_buffer.Length < n) _buffer = new Animator[Math.Max(n, _buffer.Length * 2)];
        _animators.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var a = _buffer[i];
            _buffer[i] = null!;
            if (!a.IsActiveAndEnabled || !a.hasController) continue;
            try { a.FrameTick(); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    protected internal override void Shutdown() => _animators.Clear();
}
