/*
 * Lets tests tell a really drawn picture from a flat one by counting colours straight from the PNG
 * bytes. CountDistinct walks the chunks, takes the size and channel count from IHDR and gathers
 * the compressed IDAT data, then inflates it row by row. Unfilter restores each row from the one
 * above it, calling Paeth for filter type 4, before its pixels are counted.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BankFloor.Desktop.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG far enough to count its distinct colours.</summary>
public static class PngColours
{
    public static int CountDistinct(byte[] png, int stopAt)
    {
        int width = 0, height = 0, channels = 0;
        // The image data is one zlib stream that may be split over several IDAT chunks, so they
        // are joined before inflating.
        var idat = new MemoryStream();
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, hence the step of 12 + length.
        for (var pos = 8; pos + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new NotSupportedException("only 8-bit PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var seen = new HashSet<int>();
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var i = x * channels;
                // Alpha is left out: pixels that differ only in transparency count as one colour.
                seen.Add(row[i] << 16 | row[i + 1] << 8 | row[i + 2]);
                if (seen.Count >= stopAt) return seen.Count;
            }
            (previous, row) = (row, previous);
        }
        return seen.Count;
    }

    /// <summary>
    /// Works in place from left to right, because the left neighbour must already be restored when
    /// it is added. The row above the first one is all zeros.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, above = up[i], corner = i >= bpp ? up[i - bpp] : 0;
            row[i] = (byte)(row[i] + filter switch
            {
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, corner),
                _ => 0,
            });
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
