using System.IO.Compression;
using System.Runtime.InteropServices;
using Gorv.Engine;

namespace Gorv.Desktop;

/// <summary>
/// The pixels of a texture whose GPU copy was let go, kept compressed until it is shown again. The
/// generated pictures are mostly flat colour and clear space, so a page packs to a small part of
/// its size; packing and unpacking are exact.
/// </summary>
internal static class PixelPack
{
    // Brotli's fastest setting: a 4 MiB page takes a few milliseconds.
    const int Quality = 1, Window = 22;

    /// <summary>The packed bytes of <paramref name="pixels"/>, or null when they could not be packed.</summary>
    public static byte[]? Pack(ReadOnlySpan<Color32> pixels)
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(pixels);
        nuint room = (nuint)BrotliEncoder.GetMaxCompressedLength(bytes.Length);
        // The room to pack into is native memory, so the managed heap gets only the packed bytes.
        unsafe
        {
            byte* to = (byte*)NativeMemory.Alloc(room);
            try
            {
                var span = new Span<byte>(to, checked((int)room));
                return BrotliEncoder.TryCompress(bytes, span, out int written, Quality, Window) ? span[..written].ToArray() : null;
            }
            finally
            {
                NativeMemory.Free(to);
            }
        }
    }

    /// <summary>The <paramref name="count"/> pixels packed in <paramref name="packed"/>, or null when the bytes do not unpack to exactly that many.</summary>
    public static Color32[]? Unpack(byte[] packed, int count)
    {
        var pixels = new Color32[count];
        Span<byte> bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        return BrotliDecoder.TryDecompress(packed, bytes, out int written) && written == bytes.Length ? pixels : null;
    }
}
