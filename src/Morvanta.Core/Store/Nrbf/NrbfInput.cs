using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Morvanta.Core.Store.Nrbf;

/// <summary>
/// The bytes of one binary-format stream, read front to back through a buffer of its own. Nothing is
/// read or allocated for a claimed length before the stream is known to hold that many bytes; input
/// that ends early or does not hold what it claims raises <see cref="LayoutMismatchException"/>, and a
/// failing stream its own error.
/// </summary>
internal sealed class NrbfInput
{
    private const int ChunkSize = 1 << 16;

    private readonly Stream stream;
    private readonly long length;
    private byte[] buffer = new byte[ChunkSize];
    private int next;
    private int end;
    private long bufferStart;

    /// <param name="stream">Read from its position on.</param>
    /// <param name="length">The bytes from that position to the end of the stream.</param>
    public NrbfInput(Stream stream, long length)
    {
        this.stream = stream;
        this.length = length;
    }

    /// <summary>Bytes read so far.</summary>
    public long Position => bufferStart + next;

    /// <summary>Bytes the stream holds beyond <see cref="Position"/>.</summary>
    public long Remaining => length - Position;

    public byte PeekByte() => Take(1, peek: true)[0];

    public byte Byte() => Take(1)[0];

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>
    /// The next <paramref name="count"/> bytes, valid until the next read. The count is checked against what
    /// the stream holds before any room is made for it.
    /// </summary>
    public ReadOnlySpan<byte> Take(int count, bool peek = false)
    {
        if (end - next < count) Fill(count);
        var taken = buffer.AsSpan(next, count);
        if (!peek) next += count;
        return taken;
    }

    /// <summary>A length-prefixed UTF-8 string; bytes that are not UTF-8 make it no string of ours.</summary>
    public string String()
    {
        var bytes = Take(StringLength());
        if (!Utf8.IsValid(bytes)) throw new LayoutMismatchException("A string is not UTF-8.");
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Whether the next string is <paramref name="expected"/>, read without making a string of it.</summary>
    public bool StringEquals(ReadOnlySpan<byte> expected) => Take(StringLength()).SequenceEqual(expected);

    /// <summary>The 7-bit encoded length in front of a string: at most five bytes, never negative.</summary>
    private int StringLength()
    {
        var value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var part = Byte();
            value |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                if (value < 0 || (shift == 28 && part > 0x07)) break;
                return value;
            }
        }
        throw new LayoutMismatchException("A string length is malformed or negative.");
    }

    private void Fill(int count)
    {
        if (count < 0 || count > Remaining) throw new LayoutMismatchException($"The stream ends before the {count} bytes it claims.");
        var kept = end - next;
        if (count > buffer.Length)
        {
            var larger = new byte[Math.Max(count, buffer.Length * 2)];
            buffer.AsSpan(next, kept).CopyTo(larger);
            buffer = larger;
        }
        else
        {
            buffer.AsSpan(next, kept).CopyTo(buffer);
        }
        bufferStart += next;
        next = 0;
        end = kept;
        while (end < count)
        {
            var read = stream.Read(buffer, end, buffer.Length - end);
            if (read == 0) throw new LayoutMismatchException("The stream ends before its message end.");
            end += read;
        }
    }
}

/// <summary>A stream that departs from the layout a reader knows: not a failure of the file, only of that reader.</summary>
internal sealed class LayoutMismatchException(string reason) : Exception(reason);
