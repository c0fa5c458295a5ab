/*
 * Synthesises the toy, easel, fan and treat sounds, with recipes that turn an Rng into finished
 * samples and Clips listing them with their paths and descriptions. One-shot recipes place short
 * hits, bubbles and bells in a buffer at times given in seconds, or filter and shape noise
 * directly. The two looping recipes instead render a little more than one loop and finish with
 * Master.CrossfadeLoop, which needs that extra tail to hide the seam.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The child's-room toys, grandmother's easel and fan, and the living-room treats.</summary>
internal static class ToySounds
{
    /// <summary>
    /// The last two entries build their Clip directly to mark it as a loop, while keeping the
    /// effects' peak level.
    /// </summary>
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("toys/crank.wav", "Toy machine handle cranking round: a ratchet of clicks over a plastic whirr, then a soft clunk.", Crank),
        Catalog.Effect("toys/egg_pop.wav", "A plastic toy egg popping open: a hollow pop and a little rising sparkle.", EggPop),
        Catalog.Effect("toys/match.wav", "A shape dropping into its place: a wooden clonk and a bright two-note ding.", Match),
        Catalog.Effect("toys/vacuum.wav", "A toy vacuum slurping up dust: a short rising suck with a gulp.", Vacuum),
        Catalog.Effect("toys/brush.wav", "A paint brush stroke across paper: a soft swish.", Brush),
        Catalog.Effect("toys/pour.wav", "Juice poured into a glass: a gurgling glug-glug rising in pitch.", Pour),
        Catalog.Effect("toys/crunch.wav", "A biscuit eaten in two crunchy bites.", Crunch),
        new("toys/clip_clop.wav", "Horse trotting: clip-clop hoof knocks on a road with a soft jingle. Loops seamlessly.",
            ClipKind.Loop, Catalog.EffectPeakDb, ClipClop),
        new("toys/fan_hum.wav", "Electric fan running: a soft airy whirr with a low hum. Loops seamlessly.",
            ClipKind.Loop, Catalog.EffectPeakDb, FanHum),
    ];

    private static double[] Crank(Rng rng)
    {
        const double len = 1.0;
        var y = Sig.Silence(len);
        var c = rng.Fork("clicks");
        // Gives 15 clicks, from 0.02 s to 0.79 s. The whirr ends at 0.82 s, exactly when the clunk
        // lands.
        for (double t = 0.02; t < 0.8; t += 0.055)
        {
            Sig.Mix(y, Voice.Tick(c.LogRange(1800, 2600), 0.003), t, 0.5);
            Sig.Mix(y, Voice.NoiseHit(c, 0.02, 1500, 5000, 0.0003, 0.004), t, 0.2);
        }
        var whirr = Filt.Band(Noise.White(0.8, rng.Fork("whirr")), 400, 1600);
        Sig.Shape(whirr, t => Env.Hump(t, 0, 0.3, 0.8));
        Sig.Mix(y, whirr, 0.02, 0.15);
        Sig.Mix(y, Voice.Thump(0.15, 220, 120, 0.02, 0.05), 0.82, 0.6);
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] EggPop(Rng rng)
    {
        var y = Sig.Silence(0.9);
        Sig.Mix(y, Voice.Thump(0.12, 700, 300, 0.01, 0.03), 0, 0.8);
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("pop"), 0.05, 800, 4000, 0.0005, 0.01), 0, 0.4);
        double[] notes = [Sig.Midi(84), Sig.Midi(88), Sig.Midi(91)];
        // C6, E6 and G6 start at 0.08, 0.16 and 0.24 s; the last bell ends at 0.74 s, inside the
        // buffer.
        for (int i = 0; i < notes.Length; i++) Sig.Mix(y, Voice.Bell(notes[i], 0.5), 0.08 + i * 0.08, 0.22);
        return y;
    }

    private static double[] Match(Rng rng)
    {
        var y = Sig.Silence(1.0);
        Sig.Mix(y, Voice.Thump(0.2, 260, 140, 0.02, 0.06), 0, 0.7);
        Sig.Mix(y, Voice.Tick(900, 0.02), 0, 0.3);
        Sig.Mix(y, Voice.Bell(Sig.Midi(79), 0.6), 0.1, 0.3);
        Sig.Mix(y, Voice.Bell(Sig.Midi(84), 0.7), 0.22, 0.3);
        return y;
    }

    private static double[] Vacuum(Rng rng)
    {
        const double len = 0.8;
        var y = Noise.White(len, rng.Fork("air"));
        Filt.Sweep(y, FilterMode.Bandpass, t => Env.Glide(t, (0, 500), (0.55, 2600)), 1.2);
        Sig.Shape(y, t => Env.Hump(t, 0, 0.5, 0.7));
        // The gulp comes after the shaping, because the closing hump would otherwise fade it out.
        Sig.Mix(y, Voice.Thump(0.12, 300, 160, 0.02, 0.04), 0.6, 0.5);
        return Sig.Gain(y, 0.8);
    }

    private static double[] Brush(Rng rng)
    {
        var y = Filt.Band(Noise.Pink(0.45, rng.Fork("swish")), 1200, 6000);
        return Sig.Shape(y, t => Env.Hump(t, 0, 0.12, 0.42));
    }

    private static double[] Pour(Rng rng)
    {
        const double len = 1.3;
        var y = Sig.Silence(len);
        var b = rng.Fork("glugs");
        for (int i = 0; i < 6; i++)
        {
            double t = 0.05 + i * 0.18;
            // Six glugs climb from 260 to 485 Hz, as a filling glass does. They start 0.18 s apart
            // and last 0.16 s, so they stay separate.
            Sig.Mix(y, Voice.Bubble(260 + i * 45, 0.16, 1.4, 0.05), t, 0.7);
        }
        // Around 48 small bubbles on average, 40 per second for 1.2 s, fill in between the glugs.
        foreach (double t in Voice.Scatter(b, 0, 1.2, _ => 40, 40))
        {
            Sig.Mix(y, Voice.Bubble(b.LogRange(700, 2000), 0.05, 0.6, 0.01), t, 0.12);
        }
        var stream = Filt.Band(Noise.White(len, rng.Fork("stream")), 600, 3500);
        Sig.Shape(stream, t => Env.Hump(t, 0, 0.1, 1.25));
        Sig.MixAt(y, stream, 0, 0.12);
        return y;
    }

    private static double[] Crunch(Rng rng)
    {
        var y = Sig.Silence(0.75);
        foreach (double at in new[] { 0.0, 0.38 })
        {
            var c = rng.Fork("bite" + at);
            // Roughly 36 crumbs per bite on average. Scatter's times count from the bite's start,
            // so at is added when mixing.
            foreach (double t in Voice.Scatter(c, 0, 0.14, _ => 260, 260))
            {
                Sig.Mix(y, Voice.NoiseHit(c, 0.02, 1200, 6000, 0.0002, c.Range(0.002, 0.006)), at + t, c.Range(0.3, 0.9));
            }
        }
        return y;
    }

    private static double[] ClipClop(Rng rng)
    {
        const double loop = 1.2;
        const double fade = 0.1;
        var y = Sig.Silence(loop + fade);
        var c = rng.Fork("hooves");
        // Four hooves a round: clip-clop, clip-clop.
        double[] at = [0.0, 0.2, 0.6, 0.8];
        foreach (double t in at)
        {
            Sig.Mix(y, Voice.Tick(c.LogRange(700, 1000), 0.012), t + 0.01, 0.8);
            Sig.Mix(y, Voice.Thump(0.08, 260, 160, 0.01, 0.025), t + 0.01, 0.4);
        }
        Sig.Mix(y, Voice.Bell(Sig.Midi(96), 0.3), 0.4, 0.05);
        // Rings until 1.3 s, past the loop point, so its end lies in the extra fade tail.
        Sig.Mix(y, Voice.Bell(Sig.Midi(96), 0.3), 1.0, 0.05);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] FanHum(Rng rng)
    {
        const double loop = 2.0;
        const double fade = 0.3;
        double len = loop + fade;
        var y = Filt.Band(Noise.Pink(len, rng.Fork("air")), 200, 1800);
        // The 6 Hz flutter makes 12 whole cycles in the 2 s loop and the 100 Hz hum 200, so both
        // meet the loop point in phase. A new loop length should keep whole cycles; the noise does
        // not repeat and relies on the crossfade.
        var beat = Sig.Generate(len, t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 6 * t));
        for (int i = 0; i < y.Length; i++) y[i] *= beat[i] * 0.5;
        // Mixed in after the flutter is applied, so the hum stays steady.
        Sig.MixAt(y, Sig.Generate(len, t => 0.12 * Math.Sin(2 * Math.PI * 100 * t)), 0);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }
}
