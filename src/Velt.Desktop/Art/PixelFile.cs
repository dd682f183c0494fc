using System.Buffers.Binary;
using System.IO.Compression;

namespace Velt.Desktop.Art;

/// <summary>
/// The art cache's picture files: a short header and the premultiplied RGBA rows, deflated. They read
/// back about twice as fast as PNGs (for about a third more bytes) and need no image library, so a
/// start with a warm cache loads none.
/// </summary>
public static class PixelFile
{
    static ReadOnlySpan<byte> Magic => "VPX1"u8;
    const int HeaderSize = 12;

    public static void Write(string path, Pixels px) => ImageCodec.WriteWhole(path, s =>
    {
        Span<byte> head = stackalloc byte[HeaderSize];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], px.width);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], px.height);
        s.Write(head);
        using var z = new DeflateStream(s, CompressionLevel.Fastest, leaveOpen: true);
        z.Write(px.rgba);
    });

    /// <summary>The picture in <paramref name="path"/>; InvalidDataException (or an IOException) when it is not one.</summary>
    public static Pixels Read(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        Span<byte> head = stackalloc byte[HeaderSize];
        f.ReadExactly(head);
        int w = BinaryPrimitives.ReadInt32LittleEndian(head[4..]), h = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        if (!head[..4].SequenceEqual(Magic) || w <= 0 || h <= 0 || (long)w * h > 1L << 26)
            throw new InvalidDataException($"{path}: not a cached picture");
        var px = new Pixels(w, h);
        using var z = new DeflateStream(f, CompressionMode.Decompress);
        z.ReadExactly(px.rgba);
        return px;
    }
}
