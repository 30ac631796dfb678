/*
 * Decodes a PNG into a flat array of four bytes a pixel and counts the pixels near a colour. The
 * constructor does all the decoding: it walks the chunks, inflates the joined image data, undoes
 * the row filters from top to bottom, and widens RGB to RGBA. Count only reads the finished array.
 */
namespace Pathblade.Tests.Services.Server;

using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>
/// A PNG read back into RGBA pixels: 8-bit RGB or RGBA, not interlaced, which is what a browser's screenshot is.
/// Enough for a test to count colours in a picture; anything else throws.
/// </summary>
public sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] rgba;

    public PngPixels(byte[] png)
    {
        if (png.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(png) != 0x89504E470D0A1A0AUL) throw new FormatException("not a PNG");
        // The image data is one zlib stream that may be cut anywhere into several chunks, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        int colorType = 0, pos = 8;
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                Width = BinaryPrimitives.ReadInt32BigEndian(data);
                Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colorType = data[9];
                if (data[8] != 8 || colorType is not (2 or 6) || data[12] != 0) throw new FormatException("only 8-bit RGB or RGBA, not interlaced");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is length, type, data and checksum, 12 bytes around the data: the 13-byte
            // header chunk moves pos from 8 to 33.
            pos += 12 + length;
        }
        int channels = colorType == 6 ? 4 : 3, stride = Width * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // One filter byte comes before each row, so a row of 10 RGB pixels takes 31 bytes.
        var raw = new byte[(stride + 1) * Height];
        z.ReadExactly(raw);
        rgba = new byte[Width * Height * 4];
        // All zeros, which is what the filters take as the row above the first.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < Height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The decoded bytes to the left, above and above left. Left means the same channel
                // one pixel back, hence the step of channels, and zero at the row's start.
                int a = i >= channels ? line[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new FormatException("filter " + filter),
                });
            }
            for (int x = 0; x < Width; x++)
            {
                int o = (y * Width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c is taken.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many pixels are within <paramref name="tolerance"/> of the colour "#rrggbb" in each channel.</summary>
    public int Count(string hex, int tolerance = 8)
    {
        // The leading # is skipped by position, so it must be there. Alpha is not compared.
        int r = Convert.ToInt32(hex[1..3], 16), g = Convert.ToInt32(hex[3..5], 16), b = Convert.ToInt32(hex[5..7], 16), n = 0;
        for (int o = 0; o < rgba.Length; o += 4)
            if (Math.Abs(rgba[o] - r) <= tolerance && Math.Abs(rgba[o + 1] - g) <= tolerance && Math.Abs(rgba[o + 2] - b) <= tolerance) n++;
        return n;
    }
}
