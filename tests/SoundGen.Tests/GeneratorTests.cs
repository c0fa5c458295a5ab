/*
 * Checks that the generator gives repeatable output and that the clips and README stored under
 * content/audio still match it. The first test writes two full sets to disk and compares them byte
 * for byte, while the second compares stored samples with fresh renders, allowing a small
 * difference. The last covers the folder search that the second relies on to find the stored
 * clips. xUnit builds a new instance for each test, so each has its own temporary folder, removed
 * by Dispose afterwards.
 */
using HomeTown.Tools.SoundGen.Clips;

namespace HomeTown.Tools.SoundGen.Tests;

public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// Only a path is made here; the folder appears when a test writes into it. The random part
    /// keeps tests and parallel runs apart.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "soundgen-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test creates the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    [Fact]
    public void Two_runs_write_byte_identical_files()
    {
        string a = Path.Combine(_temp, "a");
        string b = Path.Combine(_temp, "b");
        Generator.WriteAll(a);
        Generator.WriteAll(b);

        var filesA = RelativeFiles(a);
        Assert.Equal(Catalog.All.Count + 1, filesA.Length); // every clip plus the README
        // Comparing the name lists first means each file of the first run is known to exist in the
        // second before its bytes are read.
        Assert.Equal(filesA, RelativeFiles(b));
        foreach (string f in filesA)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), $"{f} differs between runs");
        }
        // And a clip rendered on its own, in a process that has already rendered everything, matches too.
        var fire = Generator.RenderFile(Catalog.Find("fx/fire.wav"));
        Assert.True(fire.Wav.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(a, "fx", "fire.wav"))));
    }

    [Fact]
    public void Committed_clips_match_what_the_recipes_make()
    {
        // The search starts at the folder of the test binaries, so this test passes only when they
        // sit inside the repository.
        string? root = Generator.FindRepoRoot(AppContext.BaseDirectory);
        Assert.NotNull(root);
        string audio = Path.Combine(root, "content", "audio");
        foreach (var r in Rendered.Each)
        {
            string file = Path.Combine(audio, r.Clip.Path.Replace('/', Path.DirectorySeparatorChar));
            Assert.True(File.Exists(file), $"{r.Clip.Path} is missing: run dotnet run --project tools/SoundGen");
            var committed = WavData.Parse(File.ReadAllBytes(file)).Samples;
            // Lengths must match before the loop, which uses one index for both arrays.
            Assert.True(committed.Length == r.Samples.Length, $"{r.Clip.Path} is stale (length differs): regenerate it");
            // Allow a couple of LSBs for maths-library rounding on another machine; a changed recipe moves far more.
            int worst = 0;
            for (int i = 0; i < committed.Length; i++)
            {
                // The subtraction is done in int, so samples at opposite extremes cannot overflow.
                // Stored 100 against rendered 98 passes; against 97 it fails.
                worst = Math.Max(worst, Math.Abs(committed[i] - r.Samples[i]));
            }
            Assert.True(worst <= 2, $"{r.Clip.Path} is stale (differs by up to {worst}): regenerate it");
        }
        string readme = File.ReadAllText(Path.Combine(audio, Generator.ReadmeName));
        foreach (var r in Rendered.Each)
        {
            // The backticks are part of the search, so the README must quote the whole path, not
            // merely contain it within a longer one.
            Assert.Contains($"`{r.Clip.Path}`", readme);
        }
    }

    [Fact]
    public void Repo_root_is_the_nearest_folder_holding_the_build_props()
    {
        string root = Path.Combine(_temp, "repo");
        string deep = Path.Combine(root, "tools", "SoundGen", "bin");
        Directory.CreateDirectory(deep);
        // With no props file in place the search must climb to the top and give null. This holds
        // only if no folder above the temporary one has a Directory.Build.props. The file is then
        // written three levels above the starting folder and must be found.
        Assert.Null(Generator.FindRepoRoot(deep));

        File.WriteAllText(Path.Combine(root, "Directory.Build.props"), "<Project />");
        Assert.Equal(Path.GetFullPath(root), Generator.FindRepoRoot(deep));
    }

    /// <summary>
    /// Separators become forward slashes before sorting, so names and order are the same on every
    /// platform. Directory.GetFiles promises no order, hence the sort that makes two lists
    /// comparable.
    /// </summary>
    private static string[] RelativeFiles(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
}
