using System.Buffers;
using System.Buffers.Text;
using System.Text;
using Corvane.Core.Converters;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>
/// The save file's text form: the SHA-256 hex of a salt, then the text put through UTF-8 and
/// standard Base64 a number of times. This is an encoding that keeps casual editors away from the
/// file, not protection: anyone can undo it, and the prefix proves nothing about the content.
/// </summary>
public static class Base64Encryption
{
    public static string encrypt(string plainText, string salt, int iteration)
        => Encoding.ASCII.GetString(encryptUtf8(Encoding.UTF8.GetBytes(plainText), salt, iteration));

    /// <summary><see cref="encrypt"/> from and to UTF-8 bytes: the digest text, then the encoded text.</summary>
    public static byte[] encryptUtf8(byte[] plainUtf8, string salt, int iteration)
    {
        // Base64 text is ASCII, so its UTF-8 bytes are its characters: each round can work on bytes.
        byte[] bytes = plainUtf8;
        for (int i = 0; i < iteration; i++)
        {
            var next = new byte[Base64.GetMaxEncodedToUtf8Length(bytes.Length)];
            Base64.EncodeToUtf8(bytes, next, out _, out int written);
            bytes = written == next.Length ? next : next.AsSpan(0, written).ToArray();
        }
        var digest = Encoding.ASCII.GetBytes(digestText(salt));
        var result = new byte[digest.Length + bytes.Length];
        digest.CopyTo(result, 0);
        bytes.CopyTo(result, digest.Length);
        return result;
    }

    /// <summary>The most rounds <see cref="encryptUtf8(ReadOnlySpan{byte}, string, int, IBufferWriter{byte})"/> works piece by piece.</summary>
    private const int PiecewiseRounds = 6;

    /// <summary>About how much text is put through the rounds at a time.</summary>
    internal const int PieceBytes = 192 * 1024;

    /// <summary>
    /// <see cref="encryptUtf8(byte[], string, int)"/> into <paramref name="output"/>. The text is encoded a
    /// piece at a time through every round, straight into the output: a piece a multiple of 3^rounds bytes
    /// long gives whole groups of three in every round but the last, so the pieces joined are the very text
    /// the rounds give over the whole, and no round's text is ever held whole.
    /// </summary>
    public static void encryptUtf8(ReadOnlySpan<byte> plainUtf8, string salt, int iteration, IBufferWriter<byte> output)
    {
        Span<byte> digest = stackalloc byte[DigestLength];
        Encoding.ASCII.GetBytes(digestText(salt), digest);
        output.Write(digest);
        if (iteration <= 0)
        {
            output.Write(plainUtf8);
            return;
        }
        if (iteration > PiecewiseRounds)
        {
            encodeRoundsWhole(plainUtf8, iteration, output);
            return;
        }
        // The whole text's room at once: a buffer grown piece by piece would leave each smaller array behind.
        output.GetSpan(encodedLength(plainUtf8.Length, iteration));
        int unit = 1;
        for (int i = 0; i < iteration; i++) unit *= 3;
        // About 192 KB a piece: each round's piece stays in the processor's cache, and a large save is
        // still a few dozen calls of the encoder (a call per 16 KB was slower in a session's first saves).
        int piece = Math.Max(1, PieceBytes / unit) * unit;
        int largest = encodedLength(piece, iteration - 1);
        byte[] a = ArrayPool<byte>.Shared.Rent(largest), b = ArrayPool<byte>.Shared.Rent(largest);
        try
        {
            for (int at = 0; at < plainUtf8.Length; at += piece)
            {
                ReadOnlySpan<byte> bytes = plainUtf8.Slice(at, Math.Min(piece, plainUtf8.Length - at));
                for (int round = 0; round < iteration - 1; round++)
                {
                    var into = round % 2 == 0 ? a : b;
                    Base64.EncodeToUtf8(bytes, into, out _, out int written);
                    bytes = into.AsSpan(0, written);
                }
                var last = output.GetSpan(Base64.GetMaxEncodedToUtf8Length(bytes.Length));
                Base64.EncodeToUtf8(bytes, last, out _, out int lastWritten);
                output.Advance(lastWritten);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(a);
            ArrayPool<byte>.Shared.Return(b);
        }
    }

    /// <summary>The length of <paramref name="length"/> bytes put through Base64 <paramref name="rounds"/> times.</summary>
    private static int encodedLength(int length, int rounds)
    {
        for (int i = 0; i < rounds; i++) length = Base64.GetMaxEncodedToUtf8Length(length);
        return length;
    }

    /// <summary>The rounds over the whole text, each in a pooled buffer, the last into the output.</summary>
    private static void encodeRoundsWhole(ReadOnlySpan<byte> plainUtf8, int iteration, IBufferWriter<byte> output)
    {
        byte[]? current = null, next = null;
        try
        {
            ReadOnlySpan<byte> bytes = plainUtf8;
            for (int i = 0; i < iteration - 1; i++)
            {
                int size = Base64.GetMaxEncodedToUtf8Length(bytes.Length);
                if (next is null || next.Length < size)
                {
                    if (next is not null) ArrayPool<byte>.Shared.Return(next);
                    next = ArrayPool<byte>.Shared.Rent(size);
                }
                Base64.EncodeToUtf8(bytes, next, out _, out int written);
                (current, next) = (next, current);
                bytes = current.AsSpan(0, written);
            }
            var last = output.GetSpan(Base64.GetMaxEncodedToUtf8Length(bytes.Length));
            Base64.EncodeToUtf8(bytes, last, out _, out int lastWritten);
            output.Advance(lastWritten);
        }
        finally
        {
            if (current is not null) ArrayPool<byte>.Shared.Return(current);
            if (next is not null) ArrayPool<byte>.Shared.Return(next);
        }
    }

    /// <summary>
    /// <see cref="decrypt"/> of a file's bytes to UTF-8 bytes, without the text forms in between:
    /// false when the text is not strict Base64 (the string form also skips white space).
    /// </summary>
    public static bool tryDecryptUtf8(ReadOnlySpan<byte> encrypted, string salt, int iteration, out byte[] plainUtf8)
    {
        plainUtf8 = Array.Empty<byte>();
        if (!tryDecodeRented(encrypted, salt, iteration, out var plain, out int length)) return false;
        plainUtf8 = plain.AsSpan(0, length).ToArray();
        ArrayPool<byte>.Shared.Return(plain);
        return true;
    }

    /// <summary>The decoded bytes in a pooled buffer the caller returns; its first <paramref name="length"/> bytes hold them.</summary>
    private static bool tryDecodeRented(ReadOnlySpan<byte> encrypted, string salt, int iteration, out byte[] plain, out int length)
    {
        byte[] work = ArrayPool<byte>.Shared.Rent(Math.Max(1, encrypted.Length));
        byte[]? other = null;
        bool done = false;
        try
        {
            Span<byte> digest = stackalloc byte[DigestLength];
            Encoding.ASCII.GetBytes(digestText(salt), digest);
            int at = encrypted.IndexOf(digest);
            if (at >= 0)
            {
                encrypted[..at].CopyTo(work);
                encrypted[(at + digest.Length)..].CopyTo(work.AsSpan(at));
                length = encrypted.Length - digest.Length;
            }
            else
            {
                encrypted.CopyTo(work);
                length = encrypted.Length;
            }
            if (iteration > 0) other = ArrayPool<byte>.Shared.Rent(Math.Max(1, Base64.GetMaxDecodedFromUtf8Length(length)));
            for (int i = 0; i < iteration; i++)
            {
                if (Base64.DecodeFromUtf8(work.AsSpan(0, length), other, out _, out int written) != OperationStatus.Done)
                {
                    plain = Array.Empty<byte>();
                    return false;
                }
                (work, other) = (other!, work);
                length = written;
            }
            plain = work;
            done = true;
            return true;
        }
        finally
        {
            if (!done) ArrayPool<byte>.Shared.Return(work);
            if (other is not null) ArrayPool<byte>.Shared.Return(other);
        }
    }

    /// <summary>Characters of <see cref="digestText"/>.</summary>
    public const int DigestLength = 64;

    /// <summary>
    /// Cuts the first occurrence of the salt's digest text out (wherever it stands; nothing when it is
    /// absent), then undoes the rounds. Text that is not Base64 raises a <see cref="FormatException"/>.
    /// </summary>
    public static string decrypt(string encryptedText, string salt, int iteration)
    {
        string text = StringConverter.removeFirst(encryptedText, digestText(salt));
        for (int i = 0; i < iteration; i++) text = Encoding.UTF8.GetString(Convert.FromBase64String(text));
        return text;
    }

    /// <summary>The 64 lowercase hexadecimal digits of the SHA-256 digest of the salt's UTF-8 bytes.</summary>
    public static string digestText(string salt) => StringConverter.toSha256(salt);
}
