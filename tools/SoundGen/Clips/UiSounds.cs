using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>Interface feedback: buttons, taps, food and rewards.</summary>
internal static class UiSounds
{
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("ui/eating.wav", "Three crunchy munching bites, like biting an apple.", Eating),
        Catalog.Effect("ui/itemclick.wav", "Soft wooden click for picking up an item.", ItemClick),
        Catalog.Effect("ui/swipe.wav", "Soft rising whoosh for a swipe.", Swipe),
        Catalog.Effect("ui/peel.wav", "Soft tearing rustle of fruit being peeled.", Peel),
        Catalog.Effect("ui/chop.wav", "Two knife chops on a wooden board.", Chop),
        Catalog.Effect("ui/play.wav", "Friendly button sound: a little pop, then a bright ding.", Play),
        Catalog.Effect("ui/amazing.wav", "Happy sparkly ascending bell arpeggio with glitter on top.", Amazing),
        Catalog.Effect("ui/levelup.wav", "Short soft fanfare (ta-da-da-daaa) with a chime.", LevelUp),
        new("ui/tap.wav", "Very soft, tiny glassy sparkle tap for every touch.", ClipKind.OneShot, Catalog.TapPeakDb, Tap),
    ];

    private static double[] Eating(Rng rng)
    {
        var y = Sig.Silence(1.05);
        double[] at = [0.015, 0.36, 0.69];
        for (int b = 0; b < at.Length; b++)
        {
            Sig.Mix(y, Bite(rng.Fork("bite" + b)), at[b], 1.0 - 0.12 * b);
        }
        return Filt.Lowpass(y, 5000, 2);
    }

    private static double[] Bite(Rng rng)
    {
        const double len = 0.33;
        var y = Sig.Silence(len);
        // The crunch: a quick burst of tiny cracks, thickest the moment the teeth close,
        // then a smaller second crunch as the piece breaks off.
        foreach (double t in Voice.Scatter(rng, 0, 0.24, t => 330 * Math.Exp(-t / 0.05) + 160 * Env.Hump(t, 0.09, 0.12, 0.2), 400))
        {
            var grain = Voice.NoiseHit(rng, 0.012, 900, 5000, 0.0003, rng.Range(0.0012, 0.0042));
            Sig.Mix(y, grain, t, rng.Range(0.25, 1.0) * Math.Exp(-t / 0.12));
        }
        // The jaw: a low soft knock and the mouthy munch underneath.
        Sig.Mix(y, Voice.Thump(0.15, 170, 95, 0.02, 0.035), 0.0, 0.45);
        var munch = Filt.Band(Noise.White(len, rng), 250, 1100);
        Sig.Shape(munch, t => Env.Hump(t, 0.0, 0.04, 0.25));
        Sig.MixAt(y, munch, 0, 0.35);
        return y;
    }

    private static double[] ItemClick(Rng rng)
    {
        var y = Voice.Modal(0.14,
        [
            new(980, 1.0, 0.016),
            new(2270, 0.45, 0.008),
            new(3650, 0.18, 0.004),
            new(540, 0.3, 0.02),
        ], 0.0006);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.01, 1500, 5000, 0.0003, 0.0012), 0, 0.35);
        return Filt.Lowpass(y, 6500, 1);
    }

    private static double[] Swipe(Rng rng)
    {
        const double len = 0.34;
        var n = Noise.White(len, rng);
        Filt.Sweep(n, FilterMode.Bandpass, t => 500 * Math.Pow(2200 / 500.0, Math.Min(1, t / 0.28)), 1.1);
        Filt.Lowpass(n, 5000, 1);
        return Sig.Shape(n, t => Env.Hump(t, 0.0, 0.11, len));
    }

    private static double[] Peel(Rng rng)
    {
        const double len = 0.62;
        // Fibres of the skin snapping one after another, a bit faster and brighter as the peel runs.
        var fibres = Sig.Silence(len);
        var f = rng.Fork("fibres");
        foreach (double t in Voice.Scatter(f, 0.02, 0.5, t => 260 + 500 * t, 520))
        {
            Sig.Mix(fibres, Voice.Tick(f.Range(1400, 3000) * (1 + 0.7 * t), f.Range(0.0012, 0.003)), t, f.Range(0.2, 1.0));
        }
        // A soft juicy hiss under it, fluttering with the tearing.
        var hiss = Filt.Band(Noise.White(len, rng), 700, 3500);
        var flutter = Noise.Wander(len, 30, rng.Fork("flutter"));
        for (int i = 0; i < hiss.Length; i++)
        {
            hiss[i] *= 0.55 + 0.45 * flutter[i];
        }
        var y = Sig.Silence(len);
        Sig.MixAt(y, fibres, 0, 0.6);
        Sig.MixAt(y, hiss, 0, 0.5);
        Sig.Shape(y, t => Env.Rise(t, 0.04) * Env.Fall(t, 0.42, 0.6));
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Chop(Rng rng)
    {
        var y = Sig.Silence(0.75);
        Sig.Mix(y, ChopHit(rng.Fork("first")), 0.01);
        Sig.Mix(y, ChopHit(rng.Fork("second")), 0.37, 0.85);
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] ChopHit(Rng rng)
    {
        // The board answers with a short hollow knock...
        var y = Voice.Modal(0.32,
        [
            new(185, 1.0, 0.045),
            new(410, 0.7, 0.03),
            new(880, 0.45, 0.018),
            new(1650, 0.25, 0.01),
        ], 0.0008);
        // ...and the blade meeting it adds a crisp edge and a faint ring.
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.03, 1800, 6000, 0.0003, 0.003), 0, 0.5);
        Sig.MixAt(y, Voice.Modal(0.2, [new(3150, 0.12, 0.03), new(5200, 0.05, 0.02)], 0.0005), 0);
        return y;
    }

    private static double[] Play(Rng rng)
    {
        var y = Sig.Silence(0.85);
        Sig.Mix(y, Voice.Bubble(420, 0.06, 1.6, 0.018), 0.0, 0.8);
        Sig.Mix(y, Voice.Bell(1046.5, 0.75, ratio: 2.0, index: 0.9, decay: 0.28), 0.06, 0.7);
        Sig.Mix(y, Voice.Bell(1568.0, 0.6, ratio: 2.0, index: 0.5, decay: 0.2), 0.06, 0.25);
        return Space.Reverb(y, 0.5, 0.35, 0.6);
    }

    private static double[] Amazing(Rng rng)
    {
        var y = Sig.Silence(1.75);
        // C5 E5 G5 A5 C6 E6, rolled upwards.
        int[] notes = [72, 76, 79, 81, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Sig.Midi(notes[i]);
            Sig.Mix(y, Voice.Bell(f, 1.1, 2.0, 0.8, 0.3 + 0.05 * i), 0.075 * i, 0.55);
            Sig.Mix(y, Voice.Marimba(f / 2, 0.6, 0.3), 0.075 * i, 0.25);
        }
        // Glitter: little high pings from the same pentatonic scale, thinning out.
        int[] glitter = [96, 98, 100, 103, 105];
        var g = rng.Fork("glitter");
        foreach (double t in Voice.Scatter(g, 0.3, 1.25, t => 28 * Math.Exp(-(t - 0.3) / 0.5), 28))
        {
            double f = Sig.Midi(glitter[g.NextInt(glitter.Length)]);
            Sig.Mix(y, Voice.Modal(0.3, [new(f, 1, 0.05)], 0.001), t, g.Range(0.05, 0.16));
        }
        return Space.Reverb(y, 0.8, 0.55, 0.5);
    }

    private static double[] LevelUp(Rng rng)
    {
        var y = Sig.Silence(1.65);
        // G4 C5 E5 then a held C-major chord under G5.
        (double At, int Note, double Hold)[] steps = [(0.0, 67, 0.1), (0.12, 72, 0.1), (0.24, 76, 0.1), (0.36, 79, 0.75)];
        foreach (var (at, note, hold) in steps)
        {
            double f = Sig.Midi(note);
            Sig.Mix(y, Horn(f, hold, hold + 0.5), at, 0.5);
            Sig.Mix(y, Voice.Bell(f * 2, 0.9, 2.0, 0.6, 0.3), at, 0.18);
        }
        foreach (int note in new[] { 64, 72 })
        {
            Sig.Mix(y, Horn(Sig.Midi(note), 0.75, 1.25), 0.36, 0.3);
        }
        Sig.Mix(y, Voice.Bell(Sig.Midi(91), 1.1, 2.0, 0.4, 0.45), 0.36, 0.15);
        return Space.Reverb(y, 0.6, 0.5, 0.5);
    }

    /// <summary>Soft brass-like tone: the harmonics open up with the breath and a little vibrato comes in late.</summary>
    private static double[] Horn(double freq, double hold, double seconds)
    {
        var ph = new Phase();
        return Sig.Generate(seconds, t =>
        {
            double vib = 1 + 0.004 * Env.Rise(t - 0.15, 0.2) * Math.Sin(Osc.TwoPi * 5.5 * t);
            double f = freq * vib;
            double p = ph.Step(f);
            double bright = 0.35 + 0.65 * Env.Perc(t, 0.03, 0.25);
            double tone = Osc.Harmonics(p, f, k => Math.Exp(-(k - 1) * (1.4 - bright)) / k, 6000);
            return tone * Env.Adsr(t, 0.02, 0.15, 0.75, hold, 0.08);
        });
    }

    private static double[] Tap(Rng rng)
    {
        // A tiny glassy tick: a high E with a whisper of its octave and twelfth, gone in a blink.
        // No noise at all, so hearing it a hundred times in a row never grates.
        return Voice.Modal(0.15,
        [
            new(1318.5, 1.0, 0.032),
            new(2637.0, 0.22, 0.018),
            new(3955.5, 0.06, 0.009),
        ], 0.0015);
    }
}
