using Raylib_cs;

namespace Platform;

/// <summary>Fonts for UI text: a system TTF when present (else raylib's built-in font), loaded once each.</summary>
internal sealed class RaylibUiFonts : IDisposable
{
    public const string SystemSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    // Rasterised large once and scaled down when drawn.
    private const int BaseSize = 64;

    private readonly Dictionary<string, Font> _loaded = new();
    private Font _default;
    private bool _defaultReady;

    public Font Get(string? path)
    {
        path ??= SystemSans;
        if (_loaded.TryGetValue(path, out var f)) return f;
        if (File.Exists(path))
        {
            f = Raylib.LoadFontEx(path, BaseSize, Codepoints(), Codepoints().Length);
            if (f.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                _loaded[path] = f;
                return f;
            }
            Log.Error("UI font {0} could not be loaded; using the built-in font", path);
        }
        _loaded[path] = f = Default;
        return f;
    }

    private Font Default
    {
        get
        {
            if (!_defaultReady) { _default = Raylib.GetFontDefault(); _defaultReady = true; }
            return _default;
        }
    }

    private static int[]? _codepoints;

    // ASCII, Latin-1 and the few symbols HUD and menu texts use.
    private static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605 });
        return _codepoints = list.ToArray();
    }

    public void Dispose()
    {
        // After the window closed the GL context is gone: unloading then would crash.
        if (!Raylib.IsWindowReady()) { _loaded.Clear(); return; }
        foreach (var f in _loaded.Values)
            if (f.Texture.Id != 0 && (!_defaultReady || f.Texture.Id != _default.Texture.Id)) Raylib.UnloadFont(f);
        _loaded.Clear();
    }
}
