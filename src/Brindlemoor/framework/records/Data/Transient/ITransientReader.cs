using System.Buffers.Binary;

namespace Corvane.Core.Data.Transient;

/// <summary>What the record codec needs of a message reader.</summary>
public interface ITransientReader
{
    /// <summary>Bytes left to read.</summary>
    int remaining { get; }
    bool tryReadUInt32(out uint value);
    bool tryReadBytes(int count, out byte[] bytes);
    void skip(int count);
}
