namespace Coilbreak.Tests.Engine.Storage;

/// <summary>A file stream that runs out of disk space after a given number of bytes.</summary>
internal sealed class FailingStream(FileStream inner, int bytesBeforeFailure) : Stream
{
    private int _left = bytesBeforeFailure;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var now = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..now]);
        _left -= now;
        if (now < buffer.Length)
        {
            inner.Flush();
            // With the error number .NET gives ENOSPC on Linux, so the store tells it as a full disk.
            throw new IOException("No space left on device", 28);
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
