using System.Buffers.Binary;

namespace Velmora.Platform.Content;

/// <summary>
/// The compressed image data of a PNG as one stream: the payloads of its consecutive IDAT chunks, read from the file
/// as the inflater asks for them. It starts inside the first IDAT chunk's payload and ends at the first other chunk.
/// </summary>
sealed class IdatStream(Stream file, int firstLength) : Stream
{
    int left = firstLength; // of the current chunk's payload
    bool ended;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        while (left == 0 && !ended) NextChunk();
        if (ended || buffer.IsEmpty) return 0;
        var n = file.Read(buffer[..Math.Min(buffer.Length, left)]);
        if (n == 0) throw new EndOfStreamException("the picture's data ends early");
        left -= n;
        return n;
    }

    // Past the current chunk's checksum to the next chunk's payload, or to the end at a chunk that is not IDAT.
    void NextChunk()
    {
        Span<byte> head = stackalloc byte[12];
        file.ReadExactly(head); // the checksum, then the next chunk's length and type
        var length = BinaryPrimitives.ReadInt32BigEndian(head[4..]);
        if (!head[8..].SequenceEqual("IDAT"u8)) ended = true;
        else if (length < 0) throw new InvalidDataException("a chunk of the picture has a bad length");
        else left = length;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush() { }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
