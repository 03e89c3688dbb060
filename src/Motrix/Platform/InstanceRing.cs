using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Motrix.Platforms;

/// <summary>The GL side of <see cref="InstanceRing"/>: making, filling, renewing and freeing one vertex buffer.</summary>
internal interface IInstanceBufferGl
{
    /// <summary>A new buffer of <paramref name="bytes"/> bytes (its contents undefined).</summary>
    uint Create(int bytes);
    void Write(uint buffer, int offsetBytes, ReadOnlySpan<Matrix4x4> matrices);
    /// <summary>Gives the buffer fresh storage of the same size, so the driver need not wait for draws still reading the old.</summary>
    void Orphan(uint buffer, int bytes);
    void Delete(uint buffer);
}

/// <summary>
/// One vertex buffer that every instanced draw of a frame takes its per-copy matrices from, each draw from
/// the next free stretch of it. It lasts from frame to frame (raylib's own instanced draw makes a buffer and
/// frees it again on every call), is given fresh storage at the start of a frame that follows one that wrote
/// to it, and grows to twice its size (or to what the frame's draws so far need) when they do not fit.
/// </summary>
internal sealed class InstanceRing : IDisposable
{
    private const int MatrixBytes = 64;
    private readonly IInstanceBufferGl _gl;
    private int _used;
    private bool _written;

    public InstanceRing(IInstanceBufferGl gl, int capacity = 1024)
    {
        _gl = gl;
        Capacity = Math.Max(1, capacity);
    }

    /// <summary>The buffer the last <see cref="Push"/> wrote to (0 before the first).</summary>
    public uint Buffer { get; private set; }

    /// <summary>How many matrices the buffer holds.</summary>
    public int Capacity { get; private set; }

    /// <summary>Starts a frame: its draws fill the buffer from the start again.</summary>
    public void BeginFrame()
    {
        if (_written && Buffer != 0) _gl.Orphan(Buffer, Capacity * MatrixBytes);
        _used = 0;
        _written = false;
    }

    /// <summary>Writes a draw's matrices after the frame's earlier ones; gives the byte offset they start at.</summary>
    public int Push(ReadOnlySpan<Matrix4x4> matrices)
    {
        int n = matrices.Length;
        if (Buffer == 0 || _used + n > Capacity)
        {
            // Draws already made this frame keep the storage they read from; the driver frees it after them.
            if (Buffer != 0)
            {
                _gl.Delete(Buffer);
                // Large enough for the whole frame so far, so the next frame like it fits.
                Capacity = Math.Max(Capacity * 2, _used + n);
            }
            else Capacity = Math.Max(Capacity, n);
            Buffer = _gl.Create(Capacity * MatrixBytes);
            _used = 0;
        }
        int offset = _used * MatrixBytes;
        if (n > 0) _gl.Write(Buffer, offset, matrices);
        _used += n;
        _written = true;
        return offset;
    }

    public void Dispose()
    {
        if (Buffer != 0) _gl.Delete(Buffer);
        Buffer = 0;
    }
}

/// <summary>The instance buffer through rlgl (and glBufferData, which rlgl does not offer, for renewing it).</summary>
internal sealed class RlglInstanceBuffer : IInstanceBufferGl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlBufferData(uint target, nint size, nint data, uint usage);

    private readonly GlBufferData? _bufferData;

    public RlglInstanceBuffer(Func<string, nint> lookUp)
    {
        nint fn = lookUp("glBufferData");
        if (fn != 0) _bufferData = Marshal.GetDelegateForFunctionPointer<GlBufferData>(fn);
    }

    public unsafe uint Create(int bytes) => Rlgl.LoadVertexBuffer(null, bytes, true);

    public unsafe void Write(uint buffer, int offsetBytes, ReadOnlySpan<Matrix4x4> matrices)
    {
        fixed (Matrix4x4* p = matrices) Rlgl.UpdateVertexBuffer(buffer, p, matrices.Length * sizeof(Matrix4x4), offsetBytes);
    }

    public void Orphan(uint buffer, int bytes)
    {
        if (_bufferData is null) return;
        const uint ArrayBuffer = 0x8892, DynamicDraw = 0x88E8;
        Rlgl.EnableVertexBuffer(buffer);
        _bufferData(ArrayBuffer, bytes, 0, DynamicDraw);
        Rlgl.DisableVertexBuffer();
    }

    public void Delete(uint buffer) => Rlgl.UnloadVertexBuffer(buffer);
}
