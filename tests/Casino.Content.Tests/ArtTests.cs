/*
 * Tests the drawing code by the pixels it produces: PNG writing and reading, checksums, edge
 * smoothing, blending, the roulette wheel and the full set of pictures. Encoded images are decoded
 * again with PngReader and compared byte for byte as RGBA rows. Painted shapes are probed at
 * chosen pixels with a tolerance, so small changes in smoothing do not fail them. The last two
 * tests write the whole art set to disk, one to a throwaway folder and one to a fixed folder that
 * is kept.
 */
using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Tests;

public class ArtTests
{
    [Fact]
    public void Encoded_png_decodes_to_the_same_pixels()
    {
        // A gradient plus a translucent shape exercises every row filter and straight alpha.
        var canvas = new Canvas(37, 23)
            .FillAll(Paint.Linear(0, 0, 37, 23, Palette.Red, Palette.ZeroGreen))
            .Circle(18, 11, 8, new Rgba(255, 255, 255, 128));
        var expected = canvas.ToRgbaBytes();

        var image = PngReader.Decode(PngEncoder.Encode(canvas));

        Assert.Equal((37, 23), (image.Width, image.Height));
        Assert.Equal(expected, image.Rgba);
    }

    [Fact]
    public void A_png_written_a_row_at_a_time_decodes_to_the_rows_given_across_several_data_chunks()
    {
        // Noise does not compress, so the picture's data runs over several 64 KB chunks; the top band is a gradient.
        const int width = 300, height = 200;
        var expected = new byte[width * height * 4];
        new Random(7).NextBytes(expected);
        // Covers the top 20 rows, with the same value in the four channels of a pixel. The cast
        // wraps, so column 256 starts again at 0.
        for (var i = 0; i < width * 20 * 4; i++) expected[i] = (byte)(i / 4 % width);
        using var png = new MemoryStream();

        // The writer asks for one row at a time, and the callback must fill the span it is given
        // with width * 4 bytes.
        PngEncoder.Write(png, width, height, (y, row) => expected.AsSpan(y * width * 4, width * 4).CopyTo(row));

        // Guards the test's own premise. The noise alone is 300 * 180 * 4 = 216,000 bytes, above
        // the 196,608 asked for, so the data cannot fit in three chunks of 64 KB.
        Assert.True(png.Length > 3 * 64 * 1024);
        var image = PngReader.Decode(png.ToArray());
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(expected, image.Rgba);
    }

    /// <summary>
    /// IEND is the type of a PNG's closing chunk, which has no data, so its checksum is the same in
    /// every PNG.
    /// </summary>
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void Crc32_matches_the_standard_check_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(System.Text.Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Shapes_are_anti_aliased_and_leave_the_outside_untouched()
    {
        var canvas = new Canvas(40, 40).Circle(20, 20, 10.3f, Palette.White);

        Assert.Equal(255, canvas[20, 20].A);
        Assert.Equal(0, canvas[2, 2].A);
        var edge = canvas[30, 20].A; // pixel centre 30.5 lies 0.2 px outside the edge
        Assert.InRange(edge, 40, 215);
    }

    [Fact]
    public void Painting_over_a_translucent_pixel_keeps_straight_colour()
    {
        // The second coat covers half and the first shows through the rest. In straight colour
        // blue is 0.5 / 0.75 of 255, about 170, and red 0.25 / 0.75, about 85.
        var canvas = new Canvas(4, 4).FillAll(new Rgba(255, 0, 0, 128)).FillAll(new Rgba(0, 0, 255, 128));
        var c = canvas[1, 1];
        Assert.InRange(c.A, 190, 194); // 0.5 + 0.5 * 0.5 = 0.75
        Assert.True(c.B > c.R && c.R > 60, $"got {c}");
    }

    [Fact]
    public void Roulette_wheel_puts_the_zero_pocket_at_twelve_o_clock()
    {
        var wheel = WheelPainter.Roulette(200, WheelOrders.SingleZero);
        var r = 97f;
        // The centre is at 100, so this reads column 104, row 27: just right of twelve o'clock, at
        // three quarters of the radius.
        var top = wheel[104, (int)(100 - 0.75f * r)]; // in the number band, beside the digits
        var green = Palette.ZeroGreen;
        Assert.True(Math.Abs(top.G - green.G) < 40 && top.R < 60, $"zero pocket colour was {top}");
    }

    [Fact]
    public void Every_picture_is_a_valid_png_within_size_limits()
    {
        // A new folder name per run keeps leftovers or a parallel run from changing the file
        // count.
        var dir = Path.Combine(Path.GetTempPath(), "casino-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = ArtPreview.WriteAll(dir);
            Assert.Equal(ArtSet.Names.Count, files.Count);
            foreach (var file in files)
            {
                var image = PngReader.Decode(File.ReadAllBytes(file));
                Assert.InRange(image.Width, 1, 1024);
                Assert.InRange(image.Height, 1, 1024);
                // Each fourth byte is alpha; one above zero is enough to show that the picture is
                // not blank.
                Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Art_preview_writes_to_tmp_art_for_a_person_to_look_at()
    {
        var files = ArtPreview.WriteAll("/tmp/art");
        Assert.Contains(files, f => f.EndsWith("wheel_single_zero.png"));
    }
}
