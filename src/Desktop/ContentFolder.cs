namespace HomeTown.Desktop;

/// <summary>Finds the game's content folder: content/ with its scenes, next to the program or up from it.</summary>
public static class ContentFolder
{
    public static string? Find(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// What keeps the game from starting with this content folder, in one plain line; none when
    /// it holds scenes. <paramref name="content"/> is the folder given or found (none: nothing found).
    /// </summary>
    public static string? Problem(string? content)
    {
        if (content == null)
            return "no content folder: none with a scenes/ folder found up from " + AppContext.BaseDirectory + "; give one with --content DIR";
        if (File.Exists(content)) return $"the content folder {content} is a file, not a folder";
        if (!Directory.Exists(content)) return $"the content folder {content} does not exist";
        var scenes = Path.Combine(content, "scenes");
        if (!Directory.Exists(scenes)) return $"no scenes/ folder in {content}";
        bool any;
        try
        {
            any = Directory.EnumerateFiles(scenes, "*.yaml").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the scenes folder {scenes} cannot be read: {e.Message}";
        }
        return any ? null : $"the scenes folder {scenes} holds no scene files (*.yaml)";
    }
}
