/*
 * Converts between PNG bytes and Color32 arrays stored row by row, with pixel (x, y) at y * width
 * + x. Encode writes RGBA with unfiltered rows in one compressed data chunk, using WriteChunk to
 * frame and checksum each chunk. TryDecode calls Decode, which first walks the chunks to collect
 * header, palette and compressed data, then inflates the data, undoes each row's filter with
 * Unfilter and expands it to pixels. Decode relies on TryDecode to turn exceptions from malformed
 * input into false.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gorv.Engine;

/// <summary>PNG reading and writing for 8-bit images (grey, grey+alpha, RGB, RGBA, palette); no interlacing.</summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the CRC-32 step for each byte value, in the bit-reversed form PNG uses. For 128,
    /// seven shifts bring the set bit down to 1 and the eighth applies the polynomial, so entry 128
    /// is 0xEDB88320 itself.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Runs one checksum across both spans in turn, so a chunk's type and data need not be joined
    /// in a buffer first.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (byte x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // This stream must be closed before raw is read below, since closing writes out the
            // last compressed bytes; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                // One filter byte, then four bytes per pixel: a row 2 pixels wide takes 9 bytes.
                var row = new byte[1 + width * 4];
                for (int y = 0; y < height; y++)
                {
                    row[0] = 0;
                    for (int x = 0; x < width; x++)
                    {
                        Color32 p = pixels[y * width + x];
                        int o = 1 + x * 4;
                        row[o] = p.r; row[o + 1] = p.g; row[o + 2] = p.b; row[o + 3] = p.a;
                    }
                    z.Write(row);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        Span<byte> crc = stackalloc byte[4];
        // The checksum covers the four type bytes and the data but not the length, hence the slice
        // from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head[4..], data));
        s.Write(crc);
    }

    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = Array.Empty<Color32>();
        try
        {
            return Decode(png, ref width, ref height, ref pixels);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            width = height = 0;
            pixels = Array.Empty<Color32>();
            return false;
        }
    }

    static bool Decode(ReadOnlySpan<byte> png, ref int width, ref int height, ref Color32[] pixels)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return false;
        int pos = 8, colorType = -1, bitDepth = 0;
        byte[]? palette = null, trns = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // The 12 is the chunk's overhead: length, type and checksum, 4 bytes each. A chunk
            // reaching past the end of the input is refused before it is sliced.
            if (len < 0 || pos + 12 + len > png.Length) return false;
            string type = System.Text.Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            ReadOnlySpan<byte> data = png.Slice(pos + 8, len);
            pos += 12 + len;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8]; colorType = data[9];
                    // The product is computed as long so that it can't overflow. The limit of
                    // 67,108,864 pixels also keeps the int sizes below in range: at four channels
                    // the raw buffer needs at most 5 bytes per pixel.
                    if (data[12] != 0 || bitDepth != 8 || width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) return false;
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": trns = data.ToArray(); break;
                // Image data may be split over several chunks that form a single zlib stream, so
                // they are joined before inflating.
                case "IDAT": idat.Write(data); break;
                case "IEND": pos = png.Length; break;
            }
        }
        // Bytes per pixel in the raw rows; a palette image stores one index byte. A missing header
        // leaves colorType at -1, which gives 0 and is rejected.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colorType == 3 && palette is null)) return false;
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // Read may return less than asked for, hence the loop; 0 means the data ended
                // before all rows were filled.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return false;
                read += n;
            }
        }
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The swap at the
        // end of each row then makes the rebuilt row the previous one.
        var prev = new byte[stride];
        pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                // A palette index of 5 reads palette bytes 15 to 17. The tRNS chunk may list fewer
                // entries than the palette, and indices past its end are opaque.
                pixels[y * width + x] = colorType switch
                {
                    0 => new Color32(cur[o], cur[o], cur[o]),
                    2 => new Color32(cur[o], cur[o + 1], cur[o + 2]),
                    3 => new Color32(palette![cur[o] * 3], palette[cur[o] * 3 + 1], palette[cur[o] * 3 + 2], trns is not null && cur[o] < trns.Length ? trns[cur[o]] : (byte)255),
                    4 => new Color32(cur[o], cur[o], cur[o], cur[o + 1]),
                    _ => new Color32(cur[o], cur[o + 1], cur[o + 2], cur[o + 3]),
                };
            }
            (cur, prev) = (prev, cur);
        }
        return true;
    }

    /// <summary>
    /// Rebuilds a row in place, left to right, because the left neighbour must already be decoded
    /// when it is used. Neighbours lie bpp bytes back, so red is predicted from red, and those
    /// before the row's start count as 0. The byte casts wrap as the format requires: with filter
    /// 1, 200 + 100 gives 44.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + (a + b) / 2),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException("bad PNG filter"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a 10, b 20, c 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties must go to a, then b, or the result differs from
    /// what the encoder predicted.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
