using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// A school stepped in one batch: one buffer entry per fish (list position i owns entry i), the flock
/// program run once a frame over the whole school in groups of 256, the buffer read back and each live
/// fish put at its entry's position, looking along its heading. The program runs on the processor. Its
/// fish move whatever the fish animation switch says.
/// </summary>
public class GPUFlockManager : BaseFlockManager
{
    public const int INITIAL_CAPACITY = 100;
    public const string BUFFER_NAME = "flockUnits";

    [SceneField(Optional = true)] public FlockingCompute? flockingCompute;
    [SceneField(Optional = true)] public Template? flockUnitTemplate;
    public Vector3 swimLimits = new(5f, 5f, 5f);
    public float minSpeed = 0.5f;
    public float maxSpeed = 2f;
    public float neighbourDistance = 2f;
    public float rotationSpeedBoundary = 2f;
    public float rotationSpeedObstacle = 2f;
    public float distanceObstacle = 2f;

    public readonly List<IFlockUnit> allUnits = new();
    public FlockComputeBuffer? flockBuffer;
    public FlockUnitData[]? flockData;
    public int kernelHandle;
    public bool isInitialized;
    public int frameCount;
    public XorShift32 random = XorShift32.fromEngine();
    private bool started;
    private Matrix4x4 lastPose;
    private bool poseKnown;

    protected override void onAwake()
    {
        base.onAwake();
        // Copies of a template share its program object: each manager binds its own buffer to a program of its own.
        if (flockingCompute is not null) flockingCompute = flockingCompute.instantiate();
    }

    protected override void onStart()
    {
        base.onStart();
        started = true;
        if (!isInitialized) InitializeCompute();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Enabled again after a disable: the buffer is made afresh with the school's fish in it.
        if (started && !isInitialized) InitializeCompute();
    }

    protected override void OnDisable()
    {
        releaseBuffer();
        isInitialized = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        releaseBuffer();
        base.OnDestroy();
    }

    private void releaseBuffer()
    {
        flockBuffer?.Release();
        flockBuffer = null;
    }

    private FlockUnitData freeEntry() => new() { position = Transform.Position, direction = Vector3.UnitZ, speed = minSpeed, isActive = 0 };

    /// <summary>Makes the buffer and its copy with room for 100 fish; the fish the school already holds get their entries back from where they are.</summary>
    public void InitializeCompute()
    {
        if (flockingCompute is null)
        {
            Log.Error("Compute shader not assigned to GPUFlockManager!");
            return;
        }
        kernelHandle = flockingCompute.FindKernel(FlockingCompute.KERNEL);
        int capacity = INITIAL_CAPACITY;
        while (capacity < allUnits.Count) capacity *= 2;
        flockData = new FlockUnitData[capacity];
        for (int i = 0; i < capacity; i++) flockData[i] = freeEntry();
        for (int i = 0; i < allUnits.Count; i++)
        {
            var u = allUnits[i];
            if (u is not Component c || !c) continue;
            var t = u.SceneObject.Transform;
            flockData[i] = new FlockUnitData { position = t.Position, direction = t.Forward, speed = u.getSpeed(), isActive = 1 };
        }
        releaseBuffer();
        flockBuffer = new FlockComputeBuffer(capacity, FlockUnitData.SIZE);
        flockBuffer.SetData(flockData);
        flockingCompute.SetBuffer(kernelHandle, BUFFER_NAME, flockBuffer);
        isInitialized = true;
    }

    public void ResizeBufferIfNeeded(int _requiredSize)
    {
        if (!isInitialized) InitializeCompute();
        if (!isInitialized || flockData is null || flockingCompute is null) return;
        if (flockData.Length >= _requiredSize) return;
        int capacity = Math.Max(flockData.Length * 2, _requiredSize);
        var grown = new FlockUnitData[capacity];
        Array.Copy(flockData, grown, flockData.Length);
        for (int i = flockData.Length; i < capacity; i++) grown[i] = freeEntry();
        releaseBuffer();
        flockBuffer = new FlockComputeBuffer(capacity, FlockUnitData.SIZE);
        flockBuffer.SetData(grown);
        flockingCompute.SetBuffer(kernelHandle, BUFFER_NAME, flockBuffer);
        flockData = grown;
    }

    /// <summary>The box matrix: translation by the manager's position, its rotation, and scaling by twice the swim limits.</summary>
    private Matrix4x4 boxMatrix() => MathX.TRS(Transform.Position, Transform.Rotation, swimLimits * 2f);

    public void UpdateComputeShaderParameters()
    {
        var c = flockingCompute!;
        c.SetFloat("deltaTime", Time.deltaTime);
        var goal = GetRandomPosition();
        c.SetVector("goalPos", new Vector4(goal, 0f));
        c.SetVector("swimLimits", new Vector4(swimLimits, 0f));
        c.SetVector("managerPosition", new Vector4(Transform.Position, 0f));
        Matrix4x4.Invert(boxMatrix(), out var inverse);
        c.SetMatrix("swimLimitMatrix", inverse);
        c.SetFloat("neighbourDistance", neighbourDistance);
        c.SetFloat("minSpeed", minSpeed);
        c.SetFloat("maxSpeed", maxSpeed);
        c.SetFloat("rotationSpeedBoundary", rotationSpeedBoundary);
        c.SetFloat("rotationSpeedObstacle", rotationSpeedObstacle);
        c.SetFloat("distanceObstacle", distanceObstacle);
        c.SetInt("numUnits", allUnits.Count);
        c.SetInt("frameCount", frameCount);
    }

    /// <summary>A random point of the swim box: a point of the unit cube taken through the box matrix alone.</summary>
    public Vector3 GetRandomPosition()
    {
        var r = new Vector3(random.rangeInclusive(-0.5f, 0.5f), random.rangeInclusive(-0.5f, 0.5f), random.rangeInclusive(-0.5f, 0.5f));
        return Vector3.Transform(r, boxMatrix());
    }

    protected override void Update() => step();

    /// <summary>One frame of the school: the program over every fish, then the fish put where it says.</summary>
    public void step()
    {
        if (!isInitialized || allUnits.Count == 0 || flockingCompute is null || flockBuffer is null || flockData is null) return;
        frameCount++;
        followPose();
        UpdateComputeShaderParameters();
        int groups = (int)MathF.Ceiling(allUnits.Count * 0.00390625f);
        flockingCompute.Dispatch(kernelHandle, groups, 1, 1);
        flockBuffer.GetData(flockData);
        for (int i = 0; i < allUnits.Count && i < flockData.Length; i++)
        {
            ref readonly var e = ref flockData[i];
            if (e.isActive != 1) continue;
            var u = allUnits[i];
            if (u is not Component c || !c) continue;
            if (float.IsNaN(e.position.X) || float.IsNaN(e.position.Y) || float.IsNaN(e.position.Z)) continue;
            var t = u.SceneObject.Transform;
            t.Position = e.position;
            if (e.direction.LengthSquared() > 1e-10f) t.Rotation = MathX.LookRotation(e.direction);
        }
    }

    /// <summary>
    /// The entries are world positions: when the manager has moved or turned since the last frame (a
    /// rack carried and put down), every live entry moves and turns with it, so the fish stay in its box.
    /// </summary>
    private void followPose()
    {
        var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        if (poseKnown && pose != lastPose && Matrix4x4.Invert(lastPose, out var inverse) && flockData is not null && flockBuffer is not null)
        {
            var delta = inverse * pose;
            for (int i = 0; i < allUnits.Count && i < flockData.Length; i++)
            {
                ref var e = ref flockData[i];
                if (e.isActive != 1) continue;
                e.position = Vector3.Transform(e.position, delta);
                e.direction = Vector3.TransformNormal(e.direction, delta);
            }
            flockBuffer.SetData(flockData);
        }
        lastPose = pose;
        poseKnown = true;
    }

    public override void addUnit(IFlockUnit _unit)
    {
        if (_unit is null || _unit is Component { } dead && !dead || _unit.SceneObject is null || !_unit.SceneObject)
        {
            Log.Error("Attempted to add null unit to GPUFlockManager");
            return;
        }
        ResizeBufferIfNeeded(allUnits.Count + 1);
        if (!isInitialized || flockData is null || flockBuffer is null) return;
        int index = allUnits.Count;
        allUnits.Add(_unit);
        var position = GetRandomPosition();
        var direction = randomDirection();
        float speed = random.rangeInclusive(minSpeed, maxSpeed);
        flockData[index] = new FlockUnitData { position = position, direction = direction, speed = speed, isActive = 1 };
        flockBuffer.SetData(flockData);
        _unit.assignFlock(this);
        _unit.initializeSpeed(speed);
        var t = _unit.SceneObject.Transform;
        t.Position = position;
        t.Rotation = MathX.LookRotation(direction);
    }

    private Vector3 randomDirection()
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(random.rangeInclusive(-1f, 1f), random.rangeInclusive(-1f, 1f), random.rangeInclusive(-1f, 1f));
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitZ;
    }

    public override void removeUnit(IFlockUnit _unit)
    {
        int i = allUnits.IndexOf(_unit);
        if (i < 0) return;
        if (flockData is not null)
        {
            int last = Math.Min(allUnits.Count, flockData.Length) - 1;
            for (int k = i; k < last; k++) flockData[k] = flockData[k + 1];
            if (last >= 0) flockData[last].isActive = 0;
            flockBuffer?.SetData(flockData);
        }
        allUnits.RemoveAt(i);
    }

    public override SceneObject? createFishContainer()
    {
        if (flockUnitTemplate is null)
        {
            Log.Error("FlockUnitTemplate not assigned to GPUFlockManager!");
            return null;
        }
        return flockUnitTemplate.Instantiate(Transform);
    }

    public override IReadOnlyList<IFlockUnit> getAllUnit() => allUnits;
    public override Template? getFlockUnitTemplate() => flockUnitTemplate;
    public override void triggerRotationChanged() { }
}
