using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

public enum ClipKind
{
    /// <summary>Plays once: starts and ends on silence.</summary>
    OneShot,

    /// <summary>Loops forever in the game: the end runs straight back into the start.</summary>
    Loop,
}

/// <summary>One sound file and the recipe that makes it.</summary>
/// <param name="Path">Relative to content/audio, with forward slashes.</param>
/// <param name="Description">What it sounds like; goes into the audio README.</param>
/// <param name="PeakDb">Peak level after normalisation, in dBFS.</param>
/// <param name="Render">Makes the raw sound from the clip's own random stream.</param>
public sealed record Clip(string Path, string Description, ClipKind Kind, double PeakDb, Func<Rng, double[]> Render)
{
    /// <summary>Where a loop prefers to start (in samples) and how far it may move to find a quiet seam.</summary>
    public int LoopStart { get; init; }

    public int LoopSearch { get; init; } = int.MaxValue;
}

/// <summary>Every clip the game ships, in the order they are listed in the README.</summary>
public static class Catalog
{
    /// <summary>Effects peak at -3 dBFS; music sits well below them.</summary>
    public const double EffectPeakDb = -3.0;

    public const double MusicPeakDb = -9.0;

    /// <summary>The tap plays on every touch, so it stays a little under the other effects.</summary>
    public const double TapPeakDb = -6.0;

    public static IReadOnlyList<Clip> All { get; } = Build();

    public static Clip Find(string path) =>
        All.FirstOrDefault(c => c.Path == path) ?? throw new KeyNotFoundException($"No clip called {path}");

    private static List<Clip> Build()
    {
        var list = new List<Clip>
        {
            new("music/calm_loop.wav",
                "Calm, happy background tune in C major pentatonic: soft pads, harp-like plucks, marimba melody, gentle bass. Loops seamlessly.",
                ClipKind.Loop, MusicPeakDb, Music.CalmLoop)
            {
                // Start on a quiet crossing just before the first downbeat, never after it.
                LoopStart = -Sig.Samples(0.006),
                LoopSearch = Sig.Samples(0.005),
            },
        };
        list.AddRange(UiSounds.Clips());
        list.AddRange(HouseSounds.Clips());
        list.AddRange(YardSounds.Clips());
        list.AddRange(PlaySounds.Clips());
        list.AddRange(PianoNotes.Clips());
        list.AddRange(ChildrenSounds.Clips());
        list.AddRange(BathroomSounds.Clips());
        list.AddRange(ActivitySounds.Clips());
        list.AddRange(LearningSounds.Clips());
        list.AddRange(ToySounds.Clips());
        list.AddRange(ChoreSounds.Clips());
        return list;
    }

    internal static Clip Effect(string path, string description, Func<Rng, double[]> render) =>
        new(path, description, ClipKind.OneShot, EffectPeakDb, render);
}
