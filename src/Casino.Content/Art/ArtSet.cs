using Casino.Content.Layout;

namespace Casino.Content.Art;

/// <summary>
/// Every generated picture by sprite name. Layouts refer to these names; the packer stores each
/// as textures/NAME.png. Pictures are small (at most 1024 px a side) and stretched by the layout.
/// </summary>
public static class ArtSet
{
    public const string Felt = "felt";
    public const string Logo = "logo";
    public const string ProgressTrack = "progress_track";
    public const string ProgressFill = "progress_fill";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string CheckOn = "check_on";
    public const string CheckOff = "check_off";

    public static string ChipName(int value) => $"chip_{value}";

    public static string TileName(string sceneName) => $"tile_{sceneName}";

    /// <summary>
    /// The pictures the client's own start-up screen and its long-lived managers use before any
    /// bundle is open (the sound manager's toggle pictures among them).
    /// </summary>
    public static readonly IReadOnlyList<string> StartUp = [Felt, Logo, ProgressTrack, ProgressFill, SoundOn, SoundOff];

    // One tile per lobby button of the game catalogue, named after the scene it opens.
    private static readonly (string Scene, string Hue, TilePainter.Emblem Emblem, bool Ball)[] Tiles =
    [
        .. Catalogue.GameCatalogue.Default.LobbyGames.Select(g =>
            (g.MainScene, g.Lobby!.Tile.Hue, Enum.Parse<TilePainter.Emblem>(g.Lobby.Tile.Emblem), g.Lobby.Tile.Ball)),
    ];

    private static readonly (string Name, Func<Canvas> Paint)[] Pictures = BuildList();

    public static IReadOnlyList<string> Names { get; } = [.. Pictures.Select(p => p.Name)];

    public static Canvas Paint(string name)
    {
        foreach (var (n, paint) in Pictures)
            if (n == name) return paint();
        throw new KeyNotFoundException($"No picture named \"{name}\".");
    }

    /// <summary>Paints and encodes the named pictures (all by default), in parallel; result keeps the given order.</summary>
    public static IReadOnlyList<(string Name, byte[] Png)> Render(IEnumerable<string>? names = null)
    {
        var wanted = (names ?? Names).ToList();
        return wanted.AsParallel().AsOrdered().Select(n => (n, PngEncoder.Encode(Paint(n)))).ToList();
    }

    // Each game's own pictures (see IGameArt), in a fixed order so bundles do not depend on discovery order.
    private static IEnumerable<(string, Func<Canvas>)> GamePictures() => typeof(ArtSet).Assembly.GetTypes()
        .Where(t => typeof(IGameArt).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .SelectMany(t => ((IGameArt)Activator.CreateInstance(t)!).Paintings());

    private static (string, Func<Canvas>)[] BuildList()
    {
        var list = new List<(string, Func<Canvas>)>
        {
            (Felt, () => TablePainter.Felt(960, 540)),
            ("panel", () => TablePainter.Panel(512, 320, goldBorder: false)),
            ("panel_gold", () => TablePainter.Panel(512, 320, goldBorder: true)),
            ("button_normal", () => TablePainter.Button(360, 96, TablePainter.ButtonLook.Normal)),
            ("button_pressed", () => TablePainter.Button(360, 96, TablePainter.ButtonLook.Pressed)),
            ("button_disabled", () => TablePainter.Button(360, 96, TablePainter.ButtonLook.Disabled)),
        };
        foreach (var value in Palette.ChipValues) list.Add((ChipName(value), () => ChipPainter.Chip(160, Palette.Chip(value))));
        list.AddRange(
        [
            ("ball", () => WheelPainter.Ball(64)),
            ("coin", () => IconPainter.Coin(128)),
            (Logo, () => IconPainter.Logo(512)),
            (ProgressTrack, () => TablePainter.ProgressTrack(800, 48)),
            (ProgressFill, () => TablePainter.ProgressFill(800, 48)),
            ("countdown_ring", () => TablePainter.CountdownRing(256, track: false)),
            ("countdown_track", () => TablePainter.CountdownRing(256, track: true)),
            ("ribbon", () => TablePainter.Ribbon(1024, 200)),
            ("glow", () => TablePainter.Glow(256)),
            (SoundOn, () => IconPainter.Sound(128, on: true)),
            (SoundOff, () => IconPainter.Sound(128, on: false)),
            (CheckOn, () => IconPainter.Check(128, on: true)),
            (CheckOff, () => IconPainter.Check(128, on: false)),
            ("wheel_single_zero", () => WheelPainter.Roulette(720, WheelOrders.SingleZero)),
            ("wheel_double_zero", () => WheelPainter.Roulette(720, WheelOrders.DoubleZero)),
            ("wheel_ten", () => WheelPainter.TenNumbers(640)),
            ("wheel_pointer", () => WheelPainter.Pointer(64)),
            ("card_face", () => CardPainter.Face(200, 280)),
            ("card_back", () => CardPainter.Back(200, 280)),
        ]);
        list.AddRange(GamePictures());
        foreach (var (scene, hue, emblem, ball) in Tiles)
            list.Add((TileName(scene), () => TilePainter.Tile(480, 320, Rgba.FromHex(hue), emblem, ball)));
        return [.. list];
    }
}
