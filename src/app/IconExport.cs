using System.Runtime.InteropServices;
using Raylib_cs;
using Hoverline.Game.Art;

namespace Hoverline.App;

/// <summary>The game's icon as raylib images: the window's icon, and --export-icons writing
/// hoverline-SIZE.png for each of <see cref="GameIcon.Sizes"/>, with hoverline.ico and
/// hoverline.icns made of them (the packaging script's step; no window or display needed).</summary>
internal static class IconExport
{
    public static int Run(string folder, TextWriter output)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new UsageException($"option --export-icons: cannot make {folder}: {ex.Message}");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var pngs = new List<(int, byte[])>();
        foreach (int size in GameIcon.Sizes)
        {
            var path = Path.Combine(folder, $"hoverline-{size}.png");
            bool ok = WithImage(size, image => Raylib.ExportImage(image, path));
            if (!ok) throw new UsageException($"option --export-icons: could not write {path}");
            pngs.Add((size, File.ReadAllBytes(path)));
            output.WriteLine(path);
        }
        foreach (var (name, bytes) in new[] { ("hoverline.ico", IconFiles.Ico(pngs)), ("hoverline.icns", IconFiles.Icns(pngs)) })
        {
            var path = Path.Combine(folder, name);
            try { File.WriteAllBytes(path, bytes); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"option --export-icons: could not write {path}: {ex.Message}");
            }
            output.WriteLine(path);
        }
        return Program.Ok;
    }

    /// <summary>Hands <paramref name="use"/> the icon at <paramref name="size"/> as an RGBA image, freed afterwards.</summary>
    public static unsafe T WithImage<T>(int size, Func<Image, T> use)
    {
        var pixels = GameIcon.Pixels(size);
        void* data = NativeMemory.Alloc((nuint)pixels.Length);
        try
        {
            Marshal.Copy(pixels, 0, (nint)data, pixels.Length);
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return use(image);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }
}
