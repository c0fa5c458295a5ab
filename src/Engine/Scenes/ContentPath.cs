namespace HomeTown.Engine;

/// <summary>Paths inside the content folder: a relative path that stays inside its folder, or nothing.</summary>
public static class ContentPath
{
    /// <summary>The full path of a relative path inside <paramref name="folder"/>, or null if it leaves it (rooted, "..", empty).</summary>
    public static string? Under(string folder, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        folder = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        var prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
