using Hoverline.Platform.Paths;
using Raylib_cs;

namespace Hoverline.Platform.Ui;

/// <summary>
/// The UI's TrueType fonts: the game's own DejaVu Sans (content/fonts, beside the program or in the
/// source checkout above it), so text looks the same on every machine; without it DejaVu Sans,
/// Liberation Sans or Noto Sans from the system (regular and bold), rasterised at a few base sizes on first use so each label draws from the nearest size at
/// or above its pixel size, with bilinear filtering. With no system font, raylib's built-in font.
/// Window runs only (raylib needs a GL context to hold the glyph atlases).
/// </summary>
internal static class UiFonts
{
    private static readonly int[] s_sizes = { 18, 28, 44, 68, 104 };
    private static readonly Dictionary<(bool, int), Font> s_loaded = new();
    private static readonly int[] s_codepoints = BuildCodepoints();
    private static string? s_regular, s_bold;
    private static bool s_searched;

    private static readonly string[] s_regularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    private static readonly string[] s_boldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    public const string BundledRegular = "DejaVuSans.ttf", BundledBold = "DejaVuSans-Bold.ttf";

    /// <summary>Whether a TrueType font was found, the game's or the system's (otherwise the built-in font draws).</summary>
    public static bool HasSystemFont
    {
        get { Search(); return s_regular != null; }
    }

    public static string? RegularPath { get { Search(); return s_regular; } }

    private static void Search()
    {
        if (s_searched) return;
        s_searched = true;
        if (BundledFolder() is { } own)
        {
            s_regular = Path.Combine(own, BundledRegular);
            s_bold = File.Exists(Path.Combine(own, BundledBold)) ? Path.Combine(own, BundledBold) : s_regular;
            return;
        }
        s_regular = s_regularCandidates.FirstOrDefault(File.Exists);
        s_bold = s_boldCandidates.FirstOrDefault(File.Exists) ?? s_regular;
        if (s_regular == null && Directory.Exists("/usr/share/fonts"))
        {
            // Any sans-serif TrueType font will do before the pixel font.
            s_regular = Directory.EnumerateFiles("/usr/share/fonts", "*Sans*.ttf", SearchOption.AllDirectories)
                .OrderBy(p => p.Length).FirstOrDefault();
            s_bold = s_regular;
        }
    }

    /// <summary>The folder of the game's own fonts: content/fonts beside the program or in a folder above it.</summary>
    public static string? BundledFolder()
    {
        foreach (var content in ContentFolders.Candidates())
        {
            var candidate = Path.Combine(content, "fonts");
            if (File.Exists(Path.Combine(candidate, BundledRegular))) return candidate;
        }
        return null;
    }

    /// <summary>The font to draw <paramref name="pixelSize"/> text with, and whether it is the
    /// built-in pixel font (which wants wider letter spacing).</summary>
    public static (Font font, bool builtIn) Get(bool bold, float pixelSize)
    {
        Search();
        var path = bold ? s_bold : s_regular;
        if (path == null) return (Raylib.GetFontDefault(), true);
        int size = s_sizes[^1];
        foreach (var s in s_sizes)
            if (s >= pixelSize) { size = s; break; }
        if (s_loaded.TryGetValue((bold, size), out var font)) return (font, false);
        font = Raylib.LoadFontEx(path, size, s_codepoints, s_codepoints.Length);
        if (!Raylib.IsFontValid(font)) return (Raylib.GetFontDefault(), true);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        s_loaded[(bold, size)] = font;
        return (font, false);
    }

    /// <summary>Frees the glyph atlases (before the window closes; a later window reloads them).</summary>
    public static void Unload()
    {
        foreach (var f in s_loaded.Values) Raylib.UnloadFont(f);
        s_loaded.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x266A, 0x266B, 0x2699, 0x2212 });
        return list.ToArray();
    }
}
