using System.Globalization;
using System.Text;

namespace MatchPile.Engine.Storage;

/// <summary>
/// Opens a file a player named for reading: a plain file only (a pipe with no writer would block
/// for ever, a device such as /dev/zero never ends) and at most a stated size, so no file can
/// stall a command or fill the memory.
/// </summary>
public static class UserFile
{
    /// <summary>Why <paramref name="path"/> cannot be read as a file of at most <paramref name="maxBytes"/>; null when it can.</summary>
    public static string? WhyNot(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (FileKind.Of(path))
        {
            case PathKind.Missing:
                return "there is no such file";
            case PathKind.Folder:
                return "it is a folder, not a file";
            case PathKind.Special:
                return "it is a device, a pipe or a socket, not a plain file";
        }

        try
        {
            var length = new FileInfo(path).Length;
            return length > maxBytes ? TooLarge(maxBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Opens it for reading, or null with the reason.</summary>
    public static Stream? Open(string path, long maxBytes, out string? why)
    {
        why = WhyNot(path, maxBytes);
        if (why != null)
        {
            return null;
        }

        try
        {
            return new CappedStream(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The whole file as UTF-8 text, or null with the reason.</summary>
    public static string? ReadText(string path, long maxBytes, out string? why)
    {
        using var stream = Open(path, maxBytes, out why);
        if (stream == null)
        {
            return null;
        }

        try
        {
            using var reader = new StreamReader(stream, new UTF8Encoding(false, true));
            return reader.ReadToEnd();
        }
        catch (IOException e)
        {
            why = e.Message;
            return null;
        }
        catch (DecoderFallbackException)
        {
            why = "it is not UTF-8 text";
            return null;
        }
    }

    public static string TooLarge(long maxBytes) =>
        "it is larger than " + (maxBytes >= 1 << 20 ? (maxBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB" : maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes") + ", more than such a file can be";

    // A file that grows while it is read still ends at the cap: past it, reads fail.
    private sealed class CappedStream(Stream inner, long cap) : Stream
    {
        private long _read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => _read;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > cap)
            {
                throw new IOException(TooLarge(cap));
            }

            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
