/*
 * Decodes a PNG screenshot into RGBA bytes, so that tests can look at single pixels or count
 * colours without an image library. Decode walks the chunks, checks each against its CRC and
 * gathers the image data; Inflate, Unfilter and ToRgba then run in that order, each on the result
 * of the one before. Damaged or unsupported input ends in an exception, not a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Scoopfall.Desktop.Tests;

// Enough of PNG to judge a screenshot: 8-bit RGB or RGBA, not interlaced, every row filter.
public sealed class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    // Four bytes per pixel, rows top to bottom; RGB files get an opaque alpha.
    public byte[] Rgba { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0;
        int height = 0;
        // Stays 0 until an IHDR has been read, which the check after the loop relies on.
        int channels = 0;
        var compressed = new MemoryStream();
        int at = Signature.Length;
        while (true)
        {
            // A chunk has 12 bytes around its data: 4 for the length, 4 for the type and 4 for the
            // CRC.
            if (at + 12 > file.Length)
            {
                throw new InvalidDataException("PNG ends before its IEND chunk.");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // The length is read as signed, so a stored value of 2^31 or more shows up as
            // negative.
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            // The CRC covers the type and the data but not the length field.
            ReadOnlySpan<byte> typeAndData = file.AsSpan(at + 4, 4 + length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            if (Crc32.Compute(typeAndData) != storedCrc)
            {
                throw new InvalidDataException("PNG chunk checksum mismatch.");
            }

            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            // Moves on before the type is looked at, so chunks of other types are simply passed
            // over. An IHDR with 13 data bytes at offset 8 puts the next chunk at 33.
            at += 12 + length;

            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = ReadFormat(bitDepth: data[8], colourType: data[9], interlace: data[12]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream that may be cut anywhere, so they
                // are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }

        if (channels == 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG has no usable IHDR.");
        }

        int stride = width * channels;
        // Each row has a filter byte in front. A 3x2 RGB image has a stride of 9 and inflates to
        // 20 bytes.
        byte[] raw = Inflate(compressed, height * (stride + 1));
        return new PngImage(width, height, ToRgba(Unfilter(raw, width, height, channels), width * height, channels));
    }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // The caller keeps x below Width and y below Height. In an image 10 wide, (3, 2) is pixel
        // 23 and starts at byte 92.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public int CountDistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Alpha is left out, so pixels that differ only in opacity count as one colour.
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        }

        return seen.Count;
    }

    // A blank or failed frame is one clear colour, maybe with a few stray pixels; a drawn one has many shades.
    public bool IsNonBlank(int minimumDistinctColours = 16) => CountDistinctColours() >= minimumDistinctColours;

    public string Describe() => $"{Width}x{Height} PNG with {CountDistinctColours()} distinct colours";

    static int ReadFormat(byte bitDepth, byte colourType, byte interlace)
    {
        if (bitDepth != 8 || interlace != 0)
        {
            throw new NotSupportedException($"Only 8-bit non-interlaced PNG is supported (depth {bitDepth}).");
        }

        return colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new NotSupportedException($"PNG colour type {colourType} is not RGB or RGBA."),
        };
    }

    static byte[] Inflate(MemoryStream compressed, int expectedLength)
    {
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        var raw = new byte[expectedLength];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        // Throws when the stream holds fewer bytes than the header's size calls for.
        zlib.ReadExactly(raw);
        return raw;
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int bytesPerPixel)
    {
        int stride = width * bytesPerPixel;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> source = raw.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = pixels.AsSpan(y * stride, stride);
            // The row above is read after its own filter has been undone, so rows must go top to
            // bottom. The first row has zeros above it, as the format lays down.
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left means the same channel one pixel back, already restored in this row, so the
                // bytes must go in ascending order.
                int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
                int up = above[i];
                int upLeft = i >= bytesPerPixel ? above[i - bytesPerPixel] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter} on row {y}."),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 is stored as 4.
                row[i] = (byte)(source[i] + predicted);
            }
        }

        return pixels;
    }

    internal static int Paeth(int left, int up, int upLeft)
    {
        // Picks the neighbour closest to left + up - upLeft. For 10, 20 and 12 the estimate is 18,
        // the distances are 8, 2 and 6, and up wins.
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toUpLeft = Math.Abs(estimate - upLeft);
        // Ties go to left, then up, then upLeft; another order would decode some pixels wrongly.
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }

    static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        if (channels == 4)
        {
            // Returns the same array, not a copy, so the image keeps the buffer that Unfilter
            // filled.
            return pixels;
        }

        var rgba = new byte[count * 4];
        for (int p = 0; p < count; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }

        return rgba;
    }
}

/// <summary>
/// Computes the CRC-32 that PNG stores after each chunk, one byte at a time with a table built
/// once.
/// </summary>
public static class Crc32
{
    static readonly uint[] Table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            // The low byte of the running value, mixed with the input byte, picks the entry that
            // stands for eight single-bit steps.
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step of the division, lowest bit first, which is why the polynomial appears
                // in its bit-reversed form.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
