namespace CrustCourier.App.Replays;

/// <summary>
/// Passes bytes through to another stream, reading or writing, and keeps a 64-bit FNV-1a hash of them:
/// the replay's checksum, which tells a damaged file from a good one.
/// </summary>
sealed class HashingStream(Stream inner) : Stream
{
    ulong hash = 14695981039346656037UL;

    public ulong Hash => hash;

    void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = inner.Read(buffer);
        Add(buffer[..n]);
        return n;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Add(buffer);
        inner.Write(buffer);
    }

    // The bytes go through at once; a flush of a deflate stream would only add an empty block to it.
    public override void Flush() { }
    public override bool CanRead => inner.CanRead;
    public override bool CanWrite => inner.CanWrite;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
