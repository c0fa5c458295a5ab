/*
 * Runs the scene checker in-process through `Program.Run`, with string writers in place of the
 * console, and judges it by its exit code and by what lands on each stream. Problems are expected
 * on stdout and the closing summary on stderr. xUnit builds a new instance for each test, so
 * `_dir` is set before the test body runs, and `Dispose` deletes it afterwards with whatever the
 * test put there.
 */
namespace HomeTown.Window.Tests.Backend;

/// <summary>The scene checker given a folder checks the scenes in it.</summary>
public sealed class SceneCheckFolderTests : IDisposable
{
    private readonly string _dir = Paths.Temp("check");

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int Code, string Out, string Err) Check(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HomeTown.Tools.SceneCheck.Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Counted from disk, so adding a scene to the content needs no change here. Subfolders are not
    /// searched.
    /// </summary>
    private static int SceneCount => Directory.GetFiles(Path.Combine(Paths.Content, "scenes"), "*.yaml").Length;

    [Fact]
    public void The_scenes_folder_and_the_content_folder_each_check_every_scene()
    {
        foreach (var folder in new[] { Path.Combine(Paths.Content, "scenes"), Paths.Content, Path.Combine(Paths.Content, "scenes") + "/" })
        {
            var (code, stdout, stderr) = Check(folder);
            Assert.True(code == 0, stdout + stderr);
            Assert.Contains($"{SceneCount} scene files checked, no problems", stderr);
            Assert.DoesNotContain("no such file", stdout);
        }
    }

    [Fact]
    public void A_folder_of_scene_files_elsewhere_is_checked_against_the_content_folder()
    {
        // Two scenes copied out, one of them broken: both are checked, the broken one is named.
        var scenes = Directory.CreateDirectory(Path.Combine(_dir, "mine")).FullName;
        File.Copy(Path.Combine(Paths.Content, "scenes", "room1.yaml"), Path.Combine(scenes, "room1.yaml"));
        // The planted fault is the picture path. The exit code must be 1 even though the other
        // scene in the folder passes.
        File.WriteAllText(Path.Combine(scenes, "broken.yaml"), "scene: Broken\nroot: { name: Root }\nobjects:\n  - name: x\n    image: { picture: no/such/picture.svg, size: [10, 10] }\n");
        var (code, stdout, stderr) = Check("--content", Paths.Content, scenes);
        Assert.Equal(1, code);
        Assert.Contains("2 scene files checked", stderr);
        Assert.Contains("broken.yaml", stdout);
        Assert.DoesNotContain("room1.yaml", stdout);
    }

    [Fact]
    public void A_folder_without_scenes_says_so_plainly()
    {
        var (code, stdout, stderr) = Check(_dir);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"no scene files (*.yaml) in {_dir}", stderr.Trim());
    }
}
