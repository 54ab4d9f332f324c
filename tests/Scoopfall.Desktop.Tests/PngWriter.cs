/*
 * Builds small 8-bit PNG files in memory for the decoder tests. Encode turns plain pixels into
 * filtered rows and hands them to EncodeFiltered, which compresses them and wraps them in chunks
 * through WriteChunk. Tests that bring their own filtered bytes call EncodeFiltered directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Scoopfall.Desktop.Tests;

// Test-side encoder: writes the rows with whatever filters a test asks for, so the decoder meets all of them.
public static class PngWriter
{
    /// <summary>
    /// Pixels are tightly packed, top row first, with height * width * channels bytes. A filter
    /// number above 4 throws.
    /// </summary>
    public static byte[] Encode(int width, int height, int channels, byte[] pixels, Func<int, byte> filterForRow)
    {
        int stride = width * channels;
        var raw = new byte[height * (stride + 1)];
        for (int y = 0; y < height; y++)
        {
            byte filter = filterForRow(y);
            raw[y * (stride + 1)] = filter;
            for (int i = 0; i < stride; i++)
            {
                // Predictions use the unfiltered neighbours, because the decoder has those
                // restored by the time it needs them. Neighbours beyond the left or top edge count
                // as 0.
                int left = i >= channels ? pixels[y * stride + i - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = y > 0 && i >= channels ? pixels[(y - 1) * stride + i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => PngImage.Paeth(left, up, upLeft),
                    _ => throw new ArgumentOutOfRangeException(nameof(filterForRow)),
                };
                // The cast wraps modulo 256 and the decoder's addition wraps back: 5 - 10 is
                // stored as 251, and 251 + 10 gives 5 again.
                raw[y * (stride + 1) + 1 + i] = (byte)(pixels[y * stride + i] - predicted);
            }
        }

        return EncodeFiltered(width, height, channels, raw);
    }

    // rawRows: each row's filter byte followed by its already filtered bytes.
    public static byte[] EncodeFiltered(int width, int height, int channels, byte[] rawRows)
    {
        var compressed = new MemoryStream();
        // The zlib stream writes its last bytes only when disposed, so this block must end before
        // the compressed data is read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(rawRows);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB. The three bytes after it stay 0: standard
        // compression, standard filtering, no interlacing.
        header[9] = channels == 4 ? (byte)6 : (byte)2;

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(file, "IHDR", header);

        // Split the image data over several chunks, as real encoders may.
        byte[] data = compressed.ToArray();
        int half = data.Length / 2;
        WriteChunk(file, "IDAT", data.AsSpan(0, half));
        WriteChunk(file, "IDAT", data.AsSpan(half));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the CRC covers type and data together, hence
    /// the joined buffer.
    /// </summary>
    static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));

        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Compute(typeAndData));
        file.Write(number);
    }
}
