using System.Text;

namespace Hoverline.App.Automation;

/// <summary>
/// Reads a script file within bounds, so a path naming an endless device or a huge file fails at
/// once with one line instead of running on. Bytes that are not UTF-8 are an error too.
/// </summary>
public static class ScriptFile
{
    public const int MaxBytes = 1 << 20;
    public const int MaxLines = 100_000;

    public static string[] ReadLines(string path)
    {
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > MaxBytes) throw new UsageException($"script {path}: larger than {MaxBytes} bytes");
            }
            bytes = buffer.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException($"cannot read script {path}: {ex.Message}");
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new UsageException($"script {path}: not valid UTF-8 text"); }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Split('\n');
        if (lines.Length > MaxLines) throw new UsageException($"script {path}: more than {MaxLines} lines");
        return lines.Select(l => l.TrimEnd('\r')).ToArray();
    }
}
