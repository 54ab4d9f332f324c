/*
 * Checks the PNG decoder that the graphics probes rely on, by feeding it files built in memory by
 * PngWriter. One test passes rows filtered by hand to EncodeFiltered; the others let Encode do the
 * filtering, then compare pixels, judge blankness or expect a refusal. Encode borrows the
 * decoder's own Paeth predictor, so only the hand-made rows test that arithmetic independently.
 */
namespace Scoopfall.Desktop.Tests;

public class PngImageTests
{
    // Rows filtered by hand (Sub, Paeth, Average, Up) so the decoder is checked against arithmetic done
    // outside this code base: the Paeth row picks left, up and up-left once each, and the Average row
    // sums past 255, which a byte-wide sum would get wrong.
    [Fact]
    public void Decodes_hand_filtered_rows_to_known_pixels()
    {
        // Each row is a filter byte and two RGB pixels, with sums wrapping at 256. In the Average
        // row the second red is 188 + (51 + 100) / 2 = 263, which is stored as 7.
        byte[] raw =
        [
            1, 10, 20, 30, 5, 5, 226,
            4, 2, 20, 30, 85, 50, 50,
            3, 45, 180, 20, 188, 119, 200,
            2, 205, 56, 206, 248, 247, 246,
        ];

        PngImage image = PngImage.Decode(PngWriter.EncodeFiltered(2, 4, 3, raw));

        Assert.Equal((2, 4), (image.Width, image.Height));
        Assert.Equal((10, 20, 30, 255), Rgb(image, 0, 0));
        Assert.Equal((15, 25, 0, 255), Rgb(image, 1, 0));
        Assert.Equal((12, 40, 60, 255), Rgb(image, 0, 1));
        Assert.Equal((100, 90, 80, 255), Rgb(image, 1, 1));
        Assert.Equal((51, 200, 50, 255), Rgb(image, 0, 2));
        Assert.Equal((7, 8, 9, 255), Rgb(image, 1, 2));
        Assert.Equal((0, 0, 0, 255), Rgb(image, 0, 3));
        Assert.Equal((255, 255, 255, 255), Rgb(image, 1, 3));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Round_trips_every_filter_type(int channels)
    {
        const int width = 7;
        const int height = 10;
        var pixels = new byte[width * height * channels];
        var random = new Random(7);
        random.NextBytes(pixels);

        // Ten rows cycle through filters 0 to 4 twice, so each type also runs below a row with
        // real data.
        byte[] file = PngWriter.Encode(width, height, channels, pixels, row => (byte)(row % 5));
        PngImage image = PngImage.Decode(file);

        for (int p = 0; p < width * height; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                Assert.Equal(pixels[p * channels + c], image.Rgba[p * 4 + c]);
            }

            Assert.Equal(channels == 4 ? pixels[p * channels + 3] : 255, image.Rgba[p * 4 + 3]);
        }
    }

    [Fact]
    public void Tells_a_blank_frame_from_a_drawn_one()
    {
        var flat = new byte[32 * 32 * 3];
        Array.Fill(flat, (byte)40);
        var drawn = (byte[])flat.Clone();
        // Only red changes, giving 200 distinct colours over the first 200 of 1024 pixels.
        for (int i = 0; i < 200; i++)
        {
            drawn[i * 3] = (byte)i;
        }

        PngImage blank = PngImage.Decode(PngWriter.Encode(32, 32, 3, flat, _ => 1));
        PngImage busy = PngImage.Decode(PngWriter.Encode(32, 32, 3, drawn, _ => 4));

        Assert.False(blank.IsNonBlank(), blank.Describe());
        Assert.True(busy.IsNonBlank(), busy.Describe());
    }

    [Fact]
    public void Rejects_a_corrupted_chunk()
    {
        byte[] file = PngWriter.Encode(4, 4, 3, new byte[48], _ => 0);
        // The signature takes 8 bytes and IHDR 25, so the first IDAT data begins at 41. This flips
        // bits in its third byte and leaves the stored CRC stale.
        file[43] ^= 0x55;

        Assert.Throws<InvalidDataException>(() => PngImage.Decode(file));
    }

    static (int, int, int, int) Rgb(PngImage image, int x, int y)
    {
        var (r, g, b, a) = image.Pixel(x, y);
        return (r, g, b, a);
    }
}
