using System.Numerics;

namespace Motrix;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// The world is left-handed with +Y up, +Z forward and +X right; angles are in degrees.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// The children in order. A transform without any shares one empty list, never added to (most
    /// of a scene's transforms are leaves): <see cref="OwnChildren"/> gives it a list of its own first.
    /// </summary>
    internal List<Transform> children = s_noChildren;
    private static readonly List<Transform> s_noChildren = new(0);

    /// <summary>The children's list, its own from now on, with room for at least <paramref name="capacity"/>.</summary>
    internal List<Transform> OwnChildren(int capacity = 0)
    {
        if (ReferenceEquals(children, s_noChildren)) children = new List<Transform>(capacity);
        else if (children.Capacity < capacity) children.Capacity = capacity;
        return children;
    }

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // When this transform itself last moved, on one clock shared by all transforms; and, while its
    // world pose is up to date, the latest such time over it and its parents.
    private long _movedAt;
    private long _version;
    private static long s_clock;
    // While the bones of many rigs are set on several threads at once, every move takes this one time,
    // given out for the pass (0 outside one): each moved transform still gets a time later than any before.
    private static long s_sharedMoveTime;

    /// <summary>
    /// Begins a pass in which transforms without physics on or below them (see <see cref="MayCarryPhysics"/>)
    /// are moved on several threads at once, each thread moving its own, disjoint ones; nothing else may
    /// move a transform until <see cref="EndSharedMoves"/>.
    /// </summary>
    internal static void BeginSharedMoves() => s_sharedMoveTime = ++s_clock;

    internal static void EndSharedMoves() => s_sharedMoveTime = 0;

    /// <summary>Changes every time this transform or one of its parents moves.</summary>
    public int ChangeVersion
    {
        get
        {
            if (!_worldDirty) return (int)_version;
            // A stale transform has only stale transforms below it, so a move above need not visit
            // them: the latest move along the chain up to the first up-to-date parent tells.
            long m = _movedAt;
            for (var p = _parent; p is not null; p = p._parent)
            {
                if (!p._worldDirty) { if (p._version > m) m = p._version; break; }
                if (p._movedAt > m) m = p._movedAt;
            }
            return (int)m;
        }
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => _parent is null ? SceneObject.RootIndex : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { SceneObject.SetRootIndex(index); return; }
        var list = _parent.children;
        list.RemoveExact(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine.World.StructureChanged(SceneObject);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        // Supports "a/b/c" paths below this transform; the path is read in place (an animator binds
        // every bone of every rig by its path).
        var t = this;
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var kids = t.children;
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].SceneObject.Name)) { next = kids[i]; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform? other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var obj = SceneObject;
        // The branch it leaves and the one it joins are collected again; its children may become
        // branches of their own, or stop being ones, so theirs are dropped too.
        World.MarkBranch(obj);
        foreach (var child in children)
            if (child.SceneObject.callbackBranch is { } b) b.dirty = true;
        // The tree it leaves changed shape too.
        if (_parent is not null) { Engine.World.TreeChanged(_parent.SceneObject); _parent.children.RemoveExact(this); }
        else obj.DetachRoot();

        _parent = parent;
        if (parent is not null)
        {
            parent.OwnChildren().Add(this);
            if (_physicsBelow) parent.markPhysicsUp();
            obj.AttachToScene(parent.SceneObject.Scene, asRoot: false);
        }
        else
        {
            obj.AttachToScene(obj.Scene ?? Engine.World.ActiveScene, asRoot: true);
        }

        if (worldPositionStays)
        {
            SetLocalFromWorld(worldPos, worldRot, worldScale);
        }
        MarkDirty();
        Engine.World.AncestryChanged();
        Engine.World.StructureChanged(obj);
        obj.RefreshActiveInHierarchy();
    }

    private void SetLocalFromWorld(Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        if (_parent is null)
        {
            _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale;
            return;
        }
        _localPosition = _parent.InverseTransformPoint(worldPos);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * worldRot);
        var ps = _parent.LossyScale;
        _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    internal void DetachFromParentForTeardown()
    {
        _parent?.children.RemoveExact(this);
        _parent = null;
    }

    /// <summary>
    /// Grows whenever a transform that carries physics (a collider or rigid body on its object) changes,
    /// itself or through a parent: lets the physics world skip its sync when nothing it simulates moved.
    /// Animated limbs, cameras and plant models without colliders leave it alone.
    /// </summary>
    internal static int GlobalChangeVersion;

    // Set on a transform once a collider or rigid body has been on its object or on any object below
    // it, and never cleared: a transform wrongly left set costs a needless sync, one wrongly clear would
    // leave physics behind. A move of a transform without the mark cannot move anything physics holds.
    private bool _physicsBelow;

    /// <summary>Whether a collider or rigid body has ever been on this object or below it (see above).</summary>
    internal bool MayCarryPhysics => _physicsBelow;

    /// <summary>A collider or rigid body came onto this object: its moves, and its parents', concern physics from now on.</summary>
    internal void MarkCarriesPhysics()
    {
        markPhysicsUp();
        GlobalChangeVersion++;
        PhysicsMovesOverflowed = true;
    }

    /// <summary>
    /// The transforms carrying physics that moved since the physics world last took the list, each once,
    /// up to <see cref="PhysicsMovesHeld"/> of them: a sync after a few moves (a fish's ray after the fish
    /// before it swam), or after a frame of a busy store's (its customers, its herds and schools, a few
    /// hundred of the thousands of colliders), looks at the colliders below them alone instead of at every collider.
    /// </summary>
    internal static List<Transform>? PhysicsMoves;
    internal const int PhysicsMovesHeld = 1024;

    /// <summary>More moved than the list holds, or a change other than a move came: the next sync looks at everything.</summary>
    internal static bool PhysicsMovesOverflowed = true;

    private bool _inPhysicsMoves;

    /// <summary>Empties the list of moves; the physics world takes it at each sync.</summary>
    internal static void ClearPhysicsMoves(bool overflowed)
    {
        var moves = PhysicsMoves ??= new List<Transform>(PhysicsMovesHeld);
        for (int i = 0; i < moves.Count; i++) moves[i]._inPhysicsMoves = false;
        moves.Clear();
        PhysicsMovesOverflowed = overflowed;
    }

    private void notePhysicsMove()
    {
        if (_inPhysicsMoves || PhysicsMovesOverflowed) return;
        var moves = PhysicsMoves;
        if (moves is null || moves.Count >= PhysicsMovesHeld) { PhysicsMovesOverflowed = true; return; }
        _inPhysicsMoves = true;
        moves.Add(this);
    }

    /// <summary>Something physics holds on this object changed in place (a collider's size or centre): the next sync looks at it with the moves.</summary>
    internal void NotePhysicsChange()
    {
        GlobalChangeVersion++;
        notePhysicsMove();
    }

    private void markPhysicsUp()
    {
        for (var t = this; t is not null && !t._physicsBelow; t = t._parent) t._physicsBelow = true;
    }

    internal void MarkDirty()
    {
        long shared = s_sharedMoveTime;
        _movedAt = shared != 0 ? shared : ++s_clock;
        if (_physicsBelow)
        {
            GlobalChangeVersion++;
            notePhysicsMove();
        }
        StaleBelow();
    }

    // A transform whose world pose is stale has only stale transforms below it (reading a world pose
    // brings its parents up to date first), so the walk stops at the first stale one.
    private void StaleBelow()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].StaleBelow();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _version = _movedAt;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _version = Math.Max(_movedAt, _parent._version);
        }
        _worldDirty = false;
    }

    // Setting a value a transform already has changes nothing: no version bump, no world matrices
    // to redo below it. Controllers and rigs that write their pose every frame cost nothing when still.

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (value == _localPosition) return; _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (value == _localScale) return; _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            var local = _parent is null ? value : _parent.InverseTransformPoint(value);
            if (local == _localPosition) return;
            _localPosition = local;
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            var local = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            if (local == _localRotation) return;
            _localRotation = local;
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (position == _localPosition && q == _localRotation) return;
        _localPosition = position;
        _localRotation = q;
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Depth-first walk over this transform and every descendant.</summary>
    public IEnumerable<Transform> Descendants(bool includeSelf = true)
    {
        if (includeSelf) yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.Descendants(true))
                yield return d;
    }
}
