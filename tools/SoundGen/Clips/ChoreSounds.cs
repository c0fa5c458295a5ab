/*
 * Synthesises the chore effects as sample arrays and lists them with the file path and description
 * each is stored under. Clips pairs every path with a render method that takes an Rng and returns
 * the samples. The render methods fork that Rng by name, which gives each noise layer its own
 * stream. The four loops build loop plus fade seconds of sound and end in Master.CrossfadeLoop,
 * while the three one-shots lay their parts at fixed times into a silent buffer.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The chores: the bathroom's dryer and trimmer, paper, the extinguisher, the till and the barbecue.</summary>
public static class ChoreSounds
{
    public static IEnumerable<Clip> Clips() =>
    [
        new("fx/dryer.wav", "Hair dryer: a soft fan whoosh over a low motor hum. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Dryer),
        new("fx/trimmer.wav", "Beard trimmer: a gentle electric buzz. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Trimmer),
        new("fx/extinguisher.wav", "Fire extinguisher: a steady soft spray hiss. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Extinguisher),
        new("fx/sizzle.wav", "Barbecue sizzle: fat crackling on a hot grill. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Sizzle),
        Catalog.Effect("fx/paper.wav", "Paper rustle: a sheet slid and flapped once.", Rustle),
        Catalog.Effect("fx/register.wav", "Till: a drawer clunk and a bright ka-ching.", Register),
        Catalog.Effect("fx/foam.wav", "Foam puff: a soft fizzy whoosh that settles into bubbles.", Foam),
    ];

    private static double[] Dryer(Rng rng)
    {
        // The buffer holds 2.4 s for a 2 s loop. Noise does not repeat by itself, so the spare 0.4
        // s is there to be blended over the joint, which a bare cut at 2 s would leave audible.
        const double loop = 2.0, fade = 0.4, len = loop + fade;
        var y = Sig.Silence(len);
        var air = Filt.Band(Noise.Pink(len, rng.Fork("air")), 300, 2600);
        var gust = Noise.Wander(len, 3, rng.Fork("gust"));
        for (int i = 0; i < air.Length; i++) air[i] *= 0.85 + 0.15 * gust[i];
        Sig.MixAt(y, air, 0, 1.0);
        // The hum's phase is counted in cycles, and 150 Hz makes exactly 300 of them in the 2 s
        // loop. Start and tail therefore meet in phase during the cross-fade; a pitch such as
        // 150.25 Hz would partly cancel there.
        var hum = Sig.Generate(len, t => Osc.Harmonics(150 * t, 150, n => 1.0 / (n * n)));
        Sig.MixAt(y, Filt.Lowpass(hum, 900, 2), 0, 0.12);
        return Master.CrossfadeLoop(Filt.Lowpass(y, 5000, 1), Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Trimmer(Rng rng)
    {
        const double loop = 1.5, fade = 0.3, len = loop + fade;
        // The 60 Hz tremor runs at half the 120 Hz buzz, so alternate buzz cycles are lifted
        // towards 1.0 and dropped towards 0.6. Both rates fit 1.5 s in whole cycles, 180 and 90.
        var buzz = Sig.Generate(len, t => Osc.SoftSquare(120 * t, 120, 1.4, 3000) * (0.8 + 0.2 * Osc.Sine(60 * t)));
        var y = Filt.Band(buzz, 150, 2400);
        var hiss = Filt.Band(Noise.White(len, rng.Fork("blade")), 3000, 7000);
        Sig.MixAt(y, hiss, 0, 0.05);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Extinguisher(Rng rng)
    {
        const double loop = 2.0, fade = 0.4, len = loop + fade;
        var y = Filt.Band(Noise.White(len, rng.Fork("hiss")), 700, 5200);
        var pressure = Noise.Wander(len, 6, rng.Fork("pressure"));
        for (int i = 0; i < y.Length; i++) y[i] *= 0.88 + 0.12 * pressure[i];
        var body = Filt.Lowpass(Noise.Pink(len, rng.Fork("body")), 500, 2);
        Sig.MixAt(y, body, 0, 0.5);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Sizzle(Rng rng)
    {
        const double loop = 2.5, fade = 0.4, len = loop + fade;
        var y = Filt.Band(Noise.White(len, rng.Fork("sizzle")), 2500, 7500);
        var boil = Noise.Wander(len, 10, rng.Fork("boil"));
        for (int i = 0; i < y.Length; i++) y[i] *= 0.35 + 0.2 * boil[i];
        var c = rng.Fork("spits");
        // The ticks cover the fade tail as well as the loop, so the crackle does not thin out
        // where the two are blended. The same stream c also sets each tick's pitch, decay and
        // level, so an added or reordered draw changes the pattern.
        foreach (double t in Voice.Scatter(c, 0, len, _ => 30, 30))
        {
            Sig.Mix(y, Voice.Tick(c.LogRange(2200, 5200), c.LogRange(0.0008, 0.0025)), t, c.Range(0.1, 0.45));
        }
        return Master.CrossfadeLoop(Filt.Lowpass(y, 7000, 1), Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Rustle(Rng rng)
    {
        var y = Sig.Silence(0.6);
        var slide = Filt.Band(Noise.White(0.6, rng.Fork("slide")), 1500, 6000);
        Sig.Shape(slide, t => Env.Hump(t, 0.0, 0.12, 0.3));
        Sig.MixAt(y, slide, 0, 0.5);
        var c = rng.Fork("crinkle");
        foreach (double t in Voice.Scatter(c, 0.02, 0.4, _ => 60, 60))
        {
            // The hump is read at the crinkle's own start time, so crinkles are loudest near 0.15
            // s and die away by 0.4 s, where the scatter stops too.
            Sig.Mix(y, Voice.NoiseHit(c, 0.012, 1800, 7000, 0.0003, 0.003), t, c.Range(0.2, 0.7) * Env.Hump(t, 0.02, 0.15, 0.4));
        }
        Sig.Mix(y, Filt.Lowpass(Voice.NoiseHit(rng.Fork("flap"), 0.1, 200, 1500, 0.002, 0.03), 1500, 2), 0.3, 0.6);
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] Register(Rng rng)
    {
        var y = Sig.Silence(1.3);
        // The drawer sliding out and stopping.
        Sig.Mix(y, Voice.Thump(0.15, 180, 90, 0.03, 0.05), 0.0, 0.5);
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("drawer"), 0.08, 300, 2500, 0.002, 0.02), 0.0, 0.35);
        // Ka-ching: two bright bell strikes.
        Sig.Mix(y, Voice.Bell(1568, 0.9, 2.76, 0.8), 0.08, 0.45);
        // The second strike starts at 0.2 s and lasts 1.1 s, which ends exactly at the 1.3 s of
        // the buffer; a later or longer bell needs a longer clip.
        Sig.Mix(y, Voice.Bell(2093, 1.1, 2.76, 0.8), 0.2, 0.5);
        return Filt.Lowpass(y, 8000, 1);
    }

    private static double[] Foam(Rng rng)
    {
        var y = Sig.Silence(1.1);
        var puff = Filt.Band(Noise.White(1.1, rng.Fork("puff")), 900, 6000);
        Sig.Shape(puff, t => Env.Perc(t, 0.02, 0.25));
        Sig.MixAt(y, puff, 0, 0.8);
        var b = rng.Fork("bubbles");
        foreach (double t in Voice.Scatter(b, 0.15, 0.85, _ => 25, 25))
        {
            // Bubbles fade between 0.5 and 0.85 s, so the scatter's end at 0.85 s is not heard as
            // a sudden stop.
            Sig.Mix(y, Voice.Bubble(b.LogRange(900, 2400), 0.05, 0.4, 0.03), t, b.Range(0.08, 0.25) * Env.Fall(t, 0.5, 0.85));
        }
        return Filt.Lowpass(y, 7000, 1);
    }
}
