using Bowline.Engine.Logging;

namespace Bowline.Desktop.Ui;

/// <summary>
/// The interface's TrueType font, rasterised once per pixel size the interface asks for, so every text is drawn at
/// its exact size rather than scaled from a small atlas. Sizes nobody drew for a while are let go. Without a usable
/// font file, Raylib's built-in font stands in. Needs the window's GL context.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string SansPattern = "sans-serif:style=Regular";
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 256;
    public const int EvictAfterFrames = 300;

    // Checked at start-up: the size most labels come close to.
    private const int ProbeSize = 16;

    private static readonly int[] Extras =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2032, 0x2033, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2195, 0x21BA, 0x21BB, 0x2212, 0x2713, 0x2715,
        0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0xFFFD,
    ];

    private readonly Dictionary<int, UiFont> _sizes = new();
    private string? _path;
    private int _frame;
    private bool _disposed;

    /// <param name="path">The TrueType file; none uses Raylib's built-in font.</param>
    public UiFonts(string? path)
    {
        _path = path;
    }

    /// <summary>Every character the atlases hold (where the font has it): Latin-1, dashes, quotes, the ellipsis,
    /// arrows, a few signs.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>The font file in use; none while Raylib's built-in font stands in.</summary>
    public string? FilePath => _path;

    /// <summary>The system's sans font as fontconfig names it, checked by loading it once; one info line says
    /// which font the interface uses.</summary>
    public static UiFonts FromSystem(Log log)
    {
        string? path = FontConfigLookup.FindFile(SansPattern);
        var fonts = new UiFonts(path);
        if (path is null)
        {
            log.Info("Interface font: Raylib default (fontconfig found no sans font)");
            return fonts;
        }

        if (!fonts.Get(ProbeSize).IsTrueType)
        {
            log.Info("Interface font: Raylib default (could not load " + path + ")");
            return fonts;
        }

        log.Info("Interface font: " + path);
        return fonts;
    }

    /// <summary>Marks a new frame; sizes unused for <see cref="EvictAfterFrames"/> frames are unloaded (never during
    /// a frame, while queued draws may still use their atlas).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (KeyValuePair<int, UiFont> pair in _sizes)
        {
            if (_frame - pair.Value.LastUsedFrame <= EvictAfterFrames) continue;
            pair.Value.Unload();
            _sizes.Remove(pair.Key);
        }
    }

    /// <summary>The font at <paramref name="pixelSize"/> (held within <see cref="MinPixelSize"/> and <see cref="MaxPixelSize"/>).</summary>
    public UiFont Get(int pixelSize)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (!_sizes.TryGetValue(pixelSize, out UiFont? font))
        {
            font = _path is null ? null : UiFont.Load(_path, pixelSize, Codepoints);
            if (font is null)
            {
                // A file that will not load is not tried again at every size.
                _path = null;
                font = UiFont.Default(pixelSize);
            }

            _sizes.Add(pixelSize, font);
        }

        font.LastUsedFrame = _frame;
        return font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (UiFont font in _sizes.Values) font.Unload();
        _sizes.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Extras);
        return list.ToArray();
    }
}
