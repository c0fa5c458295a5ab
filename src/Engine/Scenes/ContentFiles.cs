using System.Collections.Concurrent;
using System.Xml;

namespace HomeTown.Engine;

/// <summary>
/// The content folder as the scene reader sees it: sounds (read once, their length from the WAV
/// header) and pictures (checked once for existence and readability).
/// </summary>
internal sealed class ContentFiles
{
    /// <summary>Clips longer than this are streamed by the backend.</summary>
    public const float StreamLongerThan = 10;

    private readonly ConcurrentDictionary<string, (AudioClip? Clip, string? Problem)> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string?> _pictures = new(StringComparer.Ordinal);

    public ContentFiles(string root)
    {
        Root = Path.GetFullPath(root);
        Art = Path.Combine(Root, "art");
        Audio = Path.Combine(Root, "audio");
        Scenes = Path.Combine(Root, "scenes");
        Prefabs = Path.Combine(Root, "prefabs");
    }

    public string Root { get; }
    public string Art { get; }
    public string Audio { get; }
    public string Scenes { get; }
    public string Prefabs { get; }

    /// <summary>The clip of a path under content/audio, or null with a sentence.</summary>
    public AudioClip? Clip(string path, out string? problem)
    {
        var (clip, p) = _clips.GetOrAdd(path, LoadClip);
        problem = p;
        return clip;
    }

    private (AudioClip?, string?) LoadClip(string path)
    {
        if (Under(Audio, path) is not { } full) return (null, $"sound '{path}' must be a relative path under content/audio");
        if (!File.Exists(full)) return (null, $"sound '{path}' is not in content/audio");
        if (!full.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return (null, $"sound '{path}' cannot be read: only .wav files are played");
        var length = WavHeader.ReadLength(full, out var why);
        if (length == null) return (null, $"sound '{path}' cannot be read: {why}");
        return (new AudioClip(path, length.Value, length.Value > StreamLongerThan), null);
    }

    /// <summary>Null when the picture (its path before any '?') exists and reads, else a sentence.</summary>
    public string? PictureProblem(string picture)
    {
        var q = picture.IndexOf('?');
        var path = q < 0 ? picture : picture[..q];
        return _pictures.GetOrAdd(path, CheckPicture);
    }

    private string? CheckPicture(string path)
    {
        if (Under(Art, path) is not { } full) return $"picture '{path}' must be a relative path under content/art";
        if (!File.Exists(full)) return $"picture '{path}' is not in content/art";
        try
        {
            if (full.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                // What the game would refuse to draw (too big, reaching outside itself), the checker reports.
                if (SvgSafety.FileProblem(full) is { } tooBig) return $"picture '{path}' is refused: {tooBig}";
                if (SvgSafety.Problem(File.ReadAllText(full)) is { } unsafeSvg && !unsafeSvg.StartsWith("not well-formed", StringComparison.Ordinal))
                    return $"picture '{path}' is refused: {unsafeSvg}";
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
                using var reader = XmlReader.Create(full, settings);
                bool svg = false;
                while (reader.Read())
                {
                    if (reader.NodeType == XmlNodeType.Element && !svg)
                    {
                        if (reader.LocalName != "svg") return $"picture '{path}' cannot be read: its first element is <{reader.LocalName}>, not <svg>";
                        svg = true;
                    }
                }
                return svg ? null : $"picture '{path}' cannot be read: it holds no <svg> element";
            }
            if (full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Span<byte> sig = stackalloc byte[8];
                using var f = File.OpenRead(full);
                int n = f.Read(sig);
                ReadOnlySpan<byte> png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
                return n == 8 && sig.SequenceEqual(png) ? null : $"picture '{path}' cannot be read: not a PNG file";
            }
            return $"picture '{path}' cannot be read: pictures are .svg or .png";
        }
        catch (XmlException e)
        {
            var why = System.Text.RegularExpressions.Regex.Replace(e.Message, @"\s*Line \d+, position \d+\.?\s*$", "");
            return $"picture '{path}' cannot be read: not well-formed XML at line {e.LineNumber}: {why}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"picture '{path}' cannot be read: {e.Message}";
        }
    }

    /// <summary>The full path of a relative path inside <paramref name="folder"/>, or null if it leaves it.</summary>
    public static string? Under(string folder, string relative) => ContentPath.Under(folder, relative);

    /// <summary>How messages name a file: scenes by their name in content/scenes, others from the content root.</summary>
    public string Display(string fullPath)
    {
        if (Inside(Scenes, fullPath)) return Path.GetRelativePath(Scenes, fullPath).Replace('\\', '/');
        if (Inside(Root, fullPath)) return Path.GetRelativePath(Root, fullPath).Replace('\\', '/');
        return Path.GetFileName(fullPath);
    }

    private static bool Inside(string folder, string full) =>
        full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
