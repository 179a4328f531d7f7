using System.Runtime.InteropServices;
using Casino.Content.Art;
using Raylib_cs;

namespace Casino.Desktop.Rendering;

/// <summary>
/// Saves the frame being drawn as a PNG, read from the GL a band of rows at a time and written out as it is read:
/// a whole 1920 x 1080 frame read back (twice over, to turn GL's bottom-up rows) and encoded in memory was about
/// 20 MB at the moment of the screenshot. Where the GL library cannot be found the frame is read whole through raylib.
/// </summary>
internal static unsafe class FramePng
{
    private const int BandRows = 32;
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels = FindReadPixels();

    public static void Save(string path, int width, int height)
    {
        using var file = File.Create(path);
        if (ReadPixels is null)
        {
            SaveWhole(file, width, height);
            return;
        }
        var band = new byte[width * 4 * BandRows];
        var bandTop = -1;
        PngEncoder.Write(file, width, height, (y, row) =>
        {
            if (bandTop < 0 || y >= bandTop + BandRows)
            {
                bandTop = y;
                ReadBand(band, width, height, y);
            }
            // GL's rows run bottom-up, so the band's last row is its top one.
            var rows = Math.Min(BandRows, height - bandTop);
            band.AsSpan((rows - 1 - (y - bandTop)) * width * 4, width * 4).CopyTo(row);
            Opaque(row);
        });
    }

    private static void ReadBand(byte[] band, int width, int height, int top)
    {
        var rows = Math.Min(BandRows, height - top);
        fixed (byte* pixels = band) ReadPixels(0, height - top - rows, width, rows, Rgba, UnsignedByte, pixels);
    }

    private static void SaveWhole(Stream file, int width, int height)
    {
        var pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var stride = width * 4;
            PngEncoder.Write(file, width, height, (y, row) => new ReadOnlySpan<byte>(pixels + y * stride, stride).CopyTo(row));
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>The frame buffer's alpha is what blending left there, not what the window shows.</summary>
    private static void Opaque(Span<byte> row)
    {
        for (var i = 3; i < row.Length; i += 4) row[i] = 255;
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> FindReadPixels()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glReadPixels", out var address))
                return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)address;
        }
        return null;
    }
}
