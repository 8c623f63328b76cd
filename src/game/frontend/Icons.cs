using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Frontend;

/// <summary>The front end's small pictures, drawn in code from pixel maps (one character a pixel:
/// '.' clear, other letters index the palette) and shared by every screen.</summary>
public static class Icons
{
    // Pixels only, never changed once made: one set serves every engine (locked, as engines may
    // build on several threads at once).
    private static readonly Dictionary<string, Texture> s_cache = new();

    public static Texture Coin => Get("coin", CoinMap, ('o', "#B8860B"), ('y', "#F6C945"), ('w', "#FFF3B0"));
    public static Texture Lock => Get("lock", LockMap, ('g', "#AAB4C3"), ('d', "#4A5568"), ('k', "#1A202C"));
    public static Texture ThumbsUp => Get("thumbsup", ThumbMap, ('g', "#7BC950"), ('d', "#3B6E22"));
    public static Texture Board => Get("board", BoardMap, ('b', "#3FA7D6"), ('d', "#1B4F72"), ('c', "#9BF6FF"));
    public static Texture Power => Get("power", PowerMap, ('w', "#F5F7FA"), ('g', "#C9D1DC"));
    public static Texture Star => Get("star", StarMap, ('y', "#F6AE2D"), ('o', "#B86F00"));

    /// <summary>A board picture in a given deck colour (the store's board items).</summary>
    public static Texture BoardIn(string hex) => Get("board" + hex, BoardMap, ('b', hex), ('d', "#14213D"), ('c', "#9BF6FF"));

    private static Texture Get(string name, string[] map, params (char key, string hex)[] palette)
    {
        lock (s_cache)
            if (s_cache.TryGetValue(name, out var cached)) return cached;
        int h = map.Length, w = map[0].Length;
        var tex = new Texture("icon-" + name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = new Color(0, 0, 0, 0);
                foreach (var (key, hex) in palette)
                    if (map[y][x] == key) c = Color.FromHex(hex);
                tex.Pixels[y * w + x] = c;
            }
        lock (s_cache) return s_cache.TryAdd(name, tex) ? tex : s_cache[name];
    }

    private static readonly string[] CoinMap =
    [
        "....oooooo....",
        "..ooyyyyyyoo..",
        ".oyyyyyyyyyyo.",
        ".oyywyyyyyyyo.",
        "oyywyyooyyyyyo",
        "oyywyoyyoyyyyo",
        "oyyyyoyyyyyyyo",
        "oyyyyoyyyyyyyo",
        "oyyyyoyyoyyyyo",
        "oyyyyyooyyyyyo",
        ".oyyyyyyyyyyo.",
        ".oyyyyyyyyyyo.",
        "..ooyyyyyyoo..",
        "....oooooo....",
    ];

    private static readonly string[] LockMap =
    [
        "....dddddd....",
        "...dd....dd...",
        "..dd......dd..",
        "..d........d..",
        "..d........d..",
        "..d........d..",
        "gggggggggggggg",
        "gggggggggggggg",
        "ggggggkkgggggg",
        "gggggkkkkggggg",
        "ggggggkkgggggg",
        "ggggggkkgggggg",
        "gggggggggggggg",
        "dddddddddddddd",
    ];

    private static readonly string[] ThumbMap =
    [
        "......dd......",
        ".....dggd.....",
        ".....dggd.....",
        "....dgggd.....",
        "....dggd......",
        "...dgggddddd..",
        "dd.dggggggggd.",
        "dgddgggggggdd.",
        "dgddggggggggd.",
        "dgddgggggggdd.",
        "dgddggggggggd.",
        "dgddgggggggd..",
        "dd..ddddddd...",
        "..............",
    ];

    private static readonly string[] BoardMap =
    [
        "..............",
        "..............",
        "..............",
        "...dddddddd...",
        ".ddbbbbbbbbdd.",
        "dbbbbbbbbbbbbd",
        "dbbbbbbbbbbbbd",
        ".ddbbbbbbbbdd.",
        "...dddddddd...",
        "....cccccc....",
        "...c......c...",
        "..............",
        "..............",
        "..............",
    ];

    private static readonly string[] PowerMap =
    [
        "......ww......",
        "......ww......",
        "...g..ww..g...",
        "..gw..ww..wg..",
        ".gw...ww...wg.",
        ".w....ww....w.",
        "ww....ww....ww",
        "ww..........ww",
        "ww..........ww",
        ".w..........w.",
        ".gw........wg.",
        "..gww....wwg..",
        "...ggwwwwgg...",
        "..............",
    ];

    private static readonly string[] StarMap =
    [
        "......oo......",
        "......yy......",
        ".....oyyo.....",
        ".....yyyy.....",
        "ooooyyyyyyoooo",
        ".oyyyyyyyyyyo.",
        "..oyyyyyyyyo..",
        "...oyyyyyyo...",
        "...yyyyyyyy...",
        "..oyyyooyyyo..",
        "..yyyo..oyyy..",
        ".oyo......oyo.",
        ".o..........o.",
        "..............",
    ];
}
