/*
 * Synthesises five household sounds, four played once and one looped, as sample arrays. Clips()
 * hands the recipes to Catalog.Build as delegates, so listing the clips renders nothing. Each
 * recipe mixes noise, struck tones or bubbles into a silent buffer at fixed times in seconds, then
 * returns it through reverb or, for the washing machine, a loop crossfade. Recipes with several
 * random layers fork a named stream for each, which keeps their draws apart.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The mother's room and the bathroom: the clock's chime, the nail brush, the toilet and the washing machine.</summary>
internal static class BathroomSounds
{
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("fx/clock_chime.wav", "Little wall clock: a quick whirr of the hands, then three bright bell dings going up.", ClockChime),
        Catalog.Effect("fx/polish.wav", "Nail brush: two soft wet dabs and a tiny glass clink of the bottle.", Polish),
        Catalog.Effect("fx/lid.wav", "Toilet lid: a light plastic clack.", Lid),
        Catalog.Effect("fx/flush.wav", "Toilet flush: the lever clicks, water rushes and gurgles away, the cistern refills with a hiss.", Flush),
        new("fx/washer.wav", "Washing machine at work: a low motor hum, the drum turning and water sloshing. Loops seamlessly.",
            ClipKind.Loop, Catalog.EffectPeakDb, Washer),
    ];

    private static double[] ClockChime(Rng rng)
    {
        var y = Sig.Silence(2.2);
        // The hands spinning round: a soft ratchet of small ticks getting quicker.
        var r = rng.Fork("ratchet");
        // The rate climbs from 14 ticks a second to 14 + 30 * 0.9 = 41, staying under the 45
        // passed last. The ticks stop at 0.9 s, just before the first ding at 0.95 s.
        foreach (double t in Voice.Scatter(r, 0.0, 0.9, t => 14 + 30 * t, 45))
        {
            Sig.Mix(y, Voice.Modal(0.04, [new(3200, 1, 0.004), new(1800, 0.5, 0.008)], 0.0003), t, r.Range(0.15, 0.3));
        }
        // Three dings: G5, B5, D6.
        double[] notes = [79, 83, 86];
        for (int k = 0; k < notes.Length; k++)
        {
            var ding = Voice.Bell(Sig.Midi(notes[k]), 1.1, ratio: 1.4, index: 0.9, decay: 0.4, attack: 0.003);
            // Adds a quiet partial an octave up to the ding itself, before the ding is mixed into
            // y. The later gain of 0.55 therefore scales both, and the partial lands at 0.12 *
            // 0.55 = 0.066.
            Sig.MixAt(ding, Voice.Bell(Sig.Midi(notes[k]) * 2, 0.6, ratio: 2.0, index: 0.3, decay: 0.25), 0, 0.12);
            Sig.Mix(y, ding, 0.95 + 0.22 * k, 0.55);
        }
        return Space.Reverb(y, 0.3, 0.4, 0.6);
    }

    private static double[] Polish(Rng rng)
    {
        var y = Sig.Silence(0.6);
        for (int k = 0; k < 2; k++)
        {
            // The fork name includes k, so the two dabs use separate streams, dab0 and dab1,
            // rather than repeating one burst of noise.
            var dab = Filt.Band(Noise.White(0.08, rng.Fork("dab" + k)), 600, 3500);
            Sig.Shape(dab, t => Env.Perc(t, 0.008, 0.035));
            Sig.Mix(y, dab, 0.02 + 0.16 * k, 0.6);
            // Each bubble follows its dab by 0.01 s, and the second is higher, 1200 Hz against 900
            // Hz.
            Sig.Mix(y, Voice.Bubble(900 + 300 * k, 0.05, 0.6, 0.02), 0.03 + 0.16 * k, 0.2);
        }
        Sig.Mix(y, Voice.Modal(0.3, [new(4200, 1, 0.06), new(6100, 0.5, 0.04), new(2900, 0.3, 0.08)], 0.0005), 0.36, 0.25);
        return Space.Reverb(y, 0.15, 0.3, 0.6);
    }

    private static double[] Lid(Rng rng)
    {
        var y = Sig.Silence(0.35);
        // Uses rng without a fork, as this is the only random layer. It starts together with the
        // struck tones below, so the two are heard as one clack.
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.05, 500, 4000, 0.001, 0.02), 0, 0.5);
        Sig.MixAt(y, Voice.Modal(0.25, [new(620, 1, 0.04), new(1480, 0.5, 0.025), new(2300, 0.3, 0.015)], 0.0008), 0, 0.7);
        return Space.Reverb(y, 0.25, 0.35, 0.5);
    }

    private static double[] Flush(Rng rng)
    {
        const double len = 2.6;
        var y = Sig.Silence(len);
        // The lever.
        Sig.Mix(y, Voice.Modal(0.1, [new(2100, 1, 0.01), new(900, 0.5, 0.02)], 0.0004), 0.0, 0.5);
        // The rush: loud at once, then draining away.
        var rush = Filt.Band(Noise.White(len, rng.Fork("rush")), 250, 3000);
        var wobble = Noise.Wander(len, 8, rng.Fork("wobble"));
        for (int i = 0; i < rush.Length; i++)
        {
            double t = Sig.Seconds(i);
            // Two gains multiplied: the envelope for the whole flush and a random wobble around
            // 0.7. At 0.9 s the envelope is 0.8, so a wobble of 0 gives 0.56 and a wobble of 1
            // gives 0.8.
            rush[i] *= Env.Line(t, (0, 0), (0.12, 1), (0.9, 0.8), (1.7, 0.15), (len, 0)) * (0.7 + 0.3 * wobble[i]);
        }
        Sig.Mix(y, rush, 0.05, 0.55);
        // Gurgles as it goes down.
        var b = rng.Fork("gurgle");
        foreach (double t in Voice.Scatter(b, 0.3, 1.9, _ => 40, 40))
        {
            double f0 = b.LogRange(180, 700);
            Sig.Mix(y, Voice.Bubble(f0, b.Range(0.05, 0.12), b.Range(0.5, 1.5), 0.01 + 4.0 / f0), t, b.Range(0.1, 0.35));
        }
        // The refill hiss at the end.
        var hiss = Filt.Band(Noise.White(0.9, rng.Fork("hiss")), 2000, 6000);
        Sig.Shape(hiss, t => Env.Hump(t, 0, 0.3, 0.9));
        // Starts at 1.6 s, when the rush has almost drained to 0.15, and ends at 2.5 s, inside the
        // 2.6 s buffer.
        Sig.Mix(y, hiss, 1.6, 0.12);
        return Space.Reverb(y, 0.35, 0.45, 0.6);
    }

    private static double[] Washer(Rng rng)
    {
        // The loop length is tied to the layers: 3.0 s holds whole cycles of the 50, 100 and 200
        // Hz hum and exactly two 1.5 s turns of the drum. Another length must keep both whole, or
        // hum and slosh will not line up at the seam.
        const double loop = 3.0;
        const double fade = 0.5;
        const double len = loop + fade;
        var y = Sig.Silence(len);
        // The motor: a low hum with a soft second harmonic.
        var hum = Sig.Generate(len, t => Osc.Sine(100 * t) * 0.5 + Osc.Sine(200 * t) * 0.2 + Osc.Sine(50 * t) * 0.3);
        Sig.MixAt(y, hum, 0, 0.25);
        // The drum turning once a second or so, water sloshing with it.
        var slosh = Filt.Lowpass(Noise.Pink(len, rng.Fork("slosh")), 900, 2);
        for (int i = 0; i < slosh.Length; i++)
        {
            double t = Sig.Seconds(i);
            // The squared sine repeats every 1.5 s and never goes negative. Gain is 0.35 at 0, 1.5
            // and 3.0 s and reaches 1.0 at 0.75 and 2.25 s, so the water never falls silent
            // between turns.
            slosh[i] *= 0.35 + 0.65 * Math.Pow(Math.Sin(Math.PI * t / 1.5), 2);
        }
        Sig.MixAt(y, slosh, 0, 0.6);
        var b = rng.Fork("bubbles");
        foreach (double t in Voice.Scatter(b, 0, len, _ => 14, 14))
        {
            double f0 = b.LogRange(250, 900);
            Sig.Mix(y, Voice.Bubble(f0, b.Range(0.05, 0.1), b.Range(0.4, 1.0), 0.01 + 4.0 / f0), t, b.Range(0.05, 0.15));
        }
        Filt.Lowpass(y, 5000, 1);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }
}
