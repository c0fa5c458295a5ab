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
}
