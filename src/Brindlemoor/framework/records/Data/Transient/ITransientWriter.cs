using System.Buffers.Binary;

namespace Corvane.Core.Data.Transient;

/// <summary>What the record codec needs of a message writer.</summary>
public interface ITransientWriter
{
    void writeUInt32(uint value);
    void writeBytes(ReadOnlySpan<byte> bytes);
}
