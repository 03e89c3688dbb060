namespace Tidewell.FishFlock;

/// <summary>
/// The flock program's buffer of fish entries. The program runs on the processor here, so the buffer is
/// memory of its own that uploads and read-backs copy whole, as they would to and from a device.
/// </summary>
public sealed class FlockComputeBuffer
{
    private FlockUnitData[]? data;

    public FlockComputeBuffer(int _count, int _stride)
    {
        if (_stride != FlockUnitData.SIZE) throw new ArgumentException($"A flock buffer entry is {FlockUnitData.SIZE} bytes, not {_stride}.", nameof(_stride));
        data = new FlockUnitData[Math.Max(0, _count)];
        stride = _stride;
    }

    public int count => data?.Length ?? 0;
    public int stride { get; }
    public bool isReleased => data is null;
    /// <summary>Whole uploads so far.</summary>
    public int uploads { get; private set; }

    /// <summary>The entries the program works on.</summary>
    internal Span<FlockUnitData> entries => data is null ? Span<FlockUnitData>.Empty : data.AsSpan();

    public void SetData(FlockUnitData[] _source)
    {
        if (data is null) return;
        Array.Copy(_source, data, Math.Min(_source.Length, data.Length));
        uploads++;
    }

    public void GetData(FlockUnitData[] _target)
    {
        if (data is null) return;
        Array.Copy(data, _target, Math.Min(_target.Length, data.Length));
    }

    public void Release() => data = null;
}
