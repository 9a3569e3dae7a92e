using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Writes the window's picture as a PNG a row at a time, read straight from the frame buffer: raylib's own
/// screenshot holds two copies of the screen and the encoder a third with its compression buffers (about
/// 10 MiB at 1280 × 720), which a run that closes with a screenshot would add to its peak.
/// </summary>
internal static partial class ScreenshotPng
{
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Saves the <paramref name="width"/> × <paramref name="height"/> frame buffer of the current GL context.</summary>
    public static void Save(string path, int width, int height)
    {
        var temp = path + ".tmp";
        try
        {
            Write(temp, width, height);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            // A failed write (a full disk) leaves no half-written picture; the caller hears of the failure.
            try { File.Delete(temp); }
            catch (Exception) { }
            throw;
        }
    }

    private static void Write(string temp, int width, int height)
    {
        using (var file = File.Create(temp))
        {
            file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            Span<byte> header = stackalloc byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
            header[8] = 8; // bits a channel
            header[9] = 6; // RGBA
            WriteChunk(file, "IHDR", header);
            using (var chunks = new DataChunks(file))
            using (var zlib = new ZLibStream(chunks, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + 4 * width];
                for (var y = height - 1; y >= 0; y--)
                {
                    // GL counts rows from the bottom; each PNG row starts with its filter (none).
                    unsafe
                    {
                        fixed (byte* p = &row[1]) glReadPixels(0, y, width, 1, GlRgba, GlUnsignedByte, p);
                    }
                    // The window's own alpha means nothing in a picture of it.
                    for (var a = 4; a < row.Length; a += 4) row[a] = 255;
                    zlib.Write(row);
                }
            }
            WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        }
    }

    private static void WriteChunk(Stream to, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        to.Write(name);
        to.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc.Of(data, Crc.Of(name, 0xFFFFFFFFu)) ^ 0xFFFFFFFFu);
        to.Write(word);
    }

    /// <summary>The compressed stream cut into IDAT chunks of up to 64 KiB.</summary>
    private sealed class DataChunks(Stream to) : Stream
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _used;

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                var n = Math.Min(data.Length, _buffer.Length - _used);
                data[..n].CopyTo(_buffer.AsSpan(_used));
                _used += n;
                data = data[n..];
                if (_used == _buffer.Length) Flush();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush()
        {
            if (_used == 0) return;
            WriteChunk(to, "IDAT", _buffer.AsSpan(0, _used));
            _used = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private static class Crc
    {
        private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
        {
            var c = (uint)n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();

        public static uint Of(ReadOnlySpan<byte> data, uint crc)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
