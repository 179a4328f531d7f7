using System.Buffers.Binary;

namespace Casino.Engine.UI;

/// <summary>
/// A picture by name, held as PNG bytes until the window has decoded it: the window keeps its
/// texture in <see cref="RendererData"/> for the rest of the run and lets go of the bytes
/// (<see cref="ReleasePng"/>). The engine never looks inside that slot.
/// </summary>
public sealed class Sprite
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Func<byte[]>? _reread;

    /// <param name="reread">Reads the PNG bytes again from where they came from (an open bundle), so a renderer may let go of its texture and make it again later.</param>
    public Sprite(string name, int width, int height, byte[]? png = null, Func<byte[]>? reread = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png ?? [];
        _reread = reread;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; private set; }
    public object? RendererData { get; set; }

    /// <summary>Drops the PNG bytes once the renderer holds the picture; the name and size stay.</summary>
    public void ReleasePng() => Png = [];

    /// <summary>True when the bytes can be read again after <see cref="ReleasePng"/>.</summary>
    public bool CanReread => _reread is not null;

    /// <summary>Reads the bytes again when they were let go; false when they cannot be had (no source, or it is closed).</summary>
    public bool Reread()
    {
        if (Png.Length > 0) return true;
        if (_reread is null) return false;
        try
        {
            Png = _reread();
        }
        catch (Content.BundleException)
        {
            return false;
        }
        return Png.Length > 0;
    }

    /// <summary>Reads the size from the PNG header; refuses bytes that are not a PNG.</summary>
    public static Sprite FromPng(string name, byte[] png, Func<byte[]>? reread = null)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"Sprite \"{name}\" is not a PNG image.");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException($"Sprite \"{name}\" has no size.");
        return new Sprite(name, width, height, png, reread);
    }

    public override string ToString() => Name;
}
