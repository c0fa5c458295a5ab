using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>
/// The background tune. Twelve bars of 4/4 at 100 BPM in C major; the melody keeps to the
/// pentatonic notes C D E G A so nothing ever clashes. Every note is mixed into a circular
/// buffer exactly one loop long, so notes ringing past the end carry on at the start, and the
/// reverb is run round the loop until it is in its steady state: the wrap-around is seamless
/// and the tempo never stumbles.
/// </summary>
internal static class Music
{
    public const int Bpm = 100;
    public const int BeatsPerBar = 4;
    public const int Bars = 12;

    /// <summary>Chosen so a beat is a whole number of samples (13230).</summary>
    public const int BeatSamples = Sig.Rate * 60 / Bpm;

    public const int LoopSamples = BeatSamples * BeatsPerBar * Bars;

    // Per bar: bass root, then the three pad notes (MIDI numbers).
    private static readonly int[][] Chords =
    [
        [48, 52, 55, 60], // C
        [45, 52, 57, 60], // Am
        [41, 53, 57, 60], // F
        [43, 50, 55, 59], // G
        [48, 52, 55, 60], // C
        [40, 52, 55, 59], // Em
        [41, 53, 57, 60], // F
        [43, 50, 55, 59], // G
        [41, 53, 57, 60], // F
        [48, 52, 55, 60], // C
        [38, 53, 57, 60], // Dm7
        [43, 50, 55, 62], // G, leaning back into the top
    ];

    // Melody: bar, beat within the bar, length in beats, MIDI note (C5 = 72).
    private static readonly (int Bar, double Beat, double Len, int Note)[] Melody =
    [
        (0, 0, 1, 76), (0, 1, 1, 79), (0, 2, 0.5, 81), (0, 2.5, 0.5, 79), (0, 3, 1, 76),
        (1, 0, 1, 69), (1, 1, 1, 72), (1, 2, 2, 76),
        (2, 0, 1, 81), (2, 1, 0.5, 79), (2, 1.5, 0.5, 81), (2, 2, 1, 84), (2, 3, 1, 81),
        (3, 0, 2, 79), (3, 2, 1, 76), (3, 3, 1, 74),
        (4, 0, 1, 76), (4, 1, 1, 79), (4, 2, 0.5, 81), (4, 2.5, 0.5, 79), (4, 3, 1, 76),
        (5, 0, 1, 79), (5, 1, 1, 76), (5, 2, 0.5, 74), (5, 2.5, 0.5, 76), (5, 3, 1, 79),
        (6, 0, 1, 81), (6, 1, 1, 84), (6, 2, 1, 81), (6, 3, 1, 79),
        (7, 0, 1.5, 79), (7, 1.5, 0.5, 76), (7, 2, 2, 74),
        (8, 0, 1, 72), (8, 1, 1, 74), (8, 2, 1, 76), (8, 3, 1, 79),
        (9, 0, 1, 81), (9, 1, 1, 79), (9, 2, 2, 76),
        (10, 0, 1, 74), (10, 1, 1, 76), (10, 2, 1, 81), (10, 3, 0.5, 79), (10, 3.5, 0.5, 76),
        (11, 0, 2, 74),
    ];

    // Harp-like arpeggio over the pad notes, one pluck per eighth note.
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 3];

    public static double[] CalmLoop(Rng rng)
    {
        var pads = new double[LoopSamples];
        var plucks = new double[LoopSamples];
        var bass = new double[LoopSamples];
        var lead = new double[LoopSamples];
        double beat = BeatSamples / (double)Sig.Rate;
        double bar = beat * BeatsPerBar;

        for (int b = 0; b < Bars; b++)
        {
            var chord = Chords[b];
            int barStart = b * BeatsPerBar * BeatSamples;

            foreach (int note in chord.Skip(1))
            {
                Sig.MixWrapped(pads, Pad(Sig.Midi(note), bar), barStart, 0.13);
            }

            // Bass: root on beat one, root again on beat three, both soft and round.
            for (int half = 0; half < 2; half++)
            {
                Sig.MixWrapped(bass, Bass(Sig.Midi(chord[0]), beat * 2), barStart + half * 2 * BeatSamples, half == 0 ? 0.28 : 0.22);
            }

            int[] arp = [chord[1], chord[2], chord[3], chord[1] + 12];
            var pr = rng.Fork("pluck" + b);
            for (int e = 0; e < 8; e++)
            {
                int note = arp[ArpPattern[e]];
                double velocity = (e % 2 == 0 ? 0.3 : 0.2) * pr.Range(0.9, 1.1);
                var pluck = Voice.Pluck(Sig.Midi(note), 1.6, pr, brightness: 0.3, decay: 0.9);
                Sig.MixWrapped(plucks, pluck, barStart + e * BeatSamples / 2, velocity);
            }
        }

        foreach (var (barIndex, beatInBar, len, note) in Melody)
        {
            int at = barIndex * BeatsPerBar * BeatSamples + (int)Math.Round(beatInBar * BeatSamples);
            double f = Sig.Midi(note);
            var m = Voice.Marimba(f, Math.Max(1.2, len * beat + 0.8), hardness: 0.35);
            // Long notes get a soft octave-below doubling so they sing a little longer.
            Sig.MixWrapped(lead, m, at, 0.5);
            if (len >= 2)
            {
                Sig.MixWrapped(lead, Voice.Marimba(f / 2, 2.0, 0.2), at, 0.18);
            }
        }

        // A quiet bell at the top of each phrase.
        foreach (int phraseBar in new[] { 0, 4, 8 })
        {
            var bell = Voice.Bell(Sig.Midi(96), 2.0, ratio: 2.0, index: 0.4, decay: 0.6);
            Sig.MixWrapped(lead, bell, phraseBar * BeatsPerBar * BeatSamples, 0.05);
        }

        var mix = new double[LoopSamples];
        Sig.MixAt(mix, pads, 0);
        Sig.MixAt(mix, plucks, 0);
        Sig.MixAt(mix, bass, 0);
        Sig.MixAt(mix, lead, 0);
        Space.LoopReverb(mix, 0.5, size: 0.6, damping: 0.6);
        return LoopLowpass(mix, 6000);
    }

    /// <summary>Soft pad voice: a few sine harmonics, two slightly detuned copies, slow swell and release.</summary>
    private static double[] Pad(double freq, double hold)
    {
        double release = 0.9;
        double[] detune = [1.0 - 0.0025, 1.0 + 0.0025];
        return Sig.Generate(hold + release * 3, t =>
        {
            double s = 0;
            foreach (double d in detune)
            {
                double f = freq * d;
                s += Math.Sin(Osc.TwoPi * f * t) + 0.3 * Math.Sin(Osc.TwoPi * 2 * f * t) + 0.1 * Math.Sin(Osc.TwoPi * 3 * f * t);
            }
            return 0.5 * s * Env.Adsr(t, 0.45, 0.8, 0.75, hold, release);
        });
    }

    private static double[] Bass(double freq, double hold)
    {
        return Sig.Generate(hold + 0.6, t =>
            (Math.Sin(Osc.TwoPi * freq * t) + 0.25 * Math.Sin(Osc.TwoPi * 2 * freq * t) + 0.08 * Math.Sin(Osc.TwoPi * 3 * freq * t))
            * Env.Adsr(t, 0.015, 0.4, 0.6, hold - 0.1, 0.12));
    }

    /// <summary>One-pole low-pass run twice round the loop so its state wraps too.</summary>
    private static double[] LoopLowpass(double[] loop, double cutoffHz)
    {
        var f = new OnePole(cutoffHz);
        var y = new double[loop.Length];
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                y[i] = f.Process(loop[i]);
            }
        }
        return y;
    }
}
