/*
 * Decodes a PNG screenshot into packed colours so that window tests can look at single pixels.
 * Read is the way in: it walks the file's chunks, joins the compressed image data, inflates it and
 * undoes the filter of one row after another, with Paeth as the predictor for filter 4. The
 * constructor is private, so an instance exists only once the whole image has been decoded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>A small reader for the 8-bit RGB and RGBA PNG files the game writes: size and pixels.</summary>
public sealed class Png
{
    private Png(int width, int height, uint[] pixels) { Width = width; Height = height; Pixels = pixels; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row, each 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>
    /// Counts afresh on each read by going through the whole pixel array, so a caller that needs it
    /// twice should keep the result.
    /// </summary>
    public int DistinctColors => Pixels.Distinct().Count();

    /// <summary>The share of pixels whose colour differs from the one at the given position.</summary>
    public double ShareDifferentFrom(int x, int y)
    {
        // Alpha takes part in the comparison, so two pixels of the same RGB but different opacity
        // count as different.
        uint c = Pixels[y * Width + x];
        return Pixels.Count(p => p != c) / (double)Pixels.Length;
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // An image may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // The size sums below count one byte per channel and rows in plain order, which
                // holds only for bit depth 8 (byte 8) without interlacing (byte 12).
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read here") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: an IHDR with 13 data
            // bytes moves the position from 8 to 33.
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte in front: a 540 pixel wide RGBA row takes 1 + 2160 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var prev = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel to the left, above and above left,
                // taken as 0 outside the image. The left one is read from the row being rebuilt,
                // so the bytes must be done in ascending order.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad row filter {filter}"),
                };
                // The sum has to wrap at 256, as PNG filters do: 250 + 10 gives 4.
                row[i] = (byte)(src[i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                byte alpha = channels == 4 ? row[o + 3] : (byte)255;
                pixels[y * width + x] = (uint)(row[o] << 24 | row[o + 1] << 16 | row[o + 2] << 8 | alpha);
            }
            (prev, row) = (row, prev);
        }
        return new Png(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
