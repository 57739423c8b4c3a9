/*
 * Encodes raw RGBA pixels as a complete PNG in memory. Rgba compresses the rows into one zlib
 * stream, then writes the signature and the IHDR, IDAT and IEND chunks in that order. Chunk frames
 * each one with its length and a checksum, which Crc computes from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuorvelLogin;

/// <summary>Writes 8-bit RGBA pictures as PNG (no filtering, no interlacing), for answers that carry a picture.</summary>
internal static class PngWriter
{
    static readonly uint[] crcTable = BuildCrcTable();

    public static byte[] Rgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a pixel: a 2 by 3 picture needs exactly 24.
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not fill the picture.", nameof(rgba));
        var scanlines = new MemoryStream();
        // Disposing the stream writes the last compressed data and the zlib checksum, so it must
        // end before scanlines is read.
        using (var deflate = new ZLibStream(scanlines, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row of 2 pixels takes 9
                // bytes.
                deflate.WriteByte(0);
                deflate.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, scanlines.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        // The checksum covers type and data but not the length; the inner result carries on into
        // the outer call, and the final inversion comes once, after both.
        uint crc = Crc(Crc(uint.MaxValue, type), data) ^ uint.MaxValue;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            uint c = n;
            // For n = 128, seven shifts bring the bit down to 1 and the eighth step gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
