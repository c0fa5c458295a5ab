using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The toy piano's keys: one white-key octave from middle C, tuned to A4 = 440 Hz.</summary>
internal static class PianoNotes
{
    public const double Seconds = 1.2;

    /// <summary>File stem and MIDI note of each key.</summary>
    public static readonly (string Name, int Midi)[] Keys =
    [
        ("c4", 60), ("d4", 62), ("e4", 64), ("f4", 65), ("g4", 67), ("a4", 69), ("b4", 71), ("c5", 72),
    ];

    public static IEnumerable<Clip> Clips() =>
        Keys.Select(k =>
        {
            double f = Sig.Midi(k.Midi);
            string desc = FormattableString.Invariant($"Warm piano-like note {k.Name.ToUpperInvariant()} ({f:0.00} Hz).");
            return Catalog.Effect($"piano/{k.Name}.wav", desc, rng => Voice.Piano(f, Seconds, rng));
        });
}
