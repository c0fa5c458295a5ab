/*
 * Synthesises short outdoor sound effects as arrays of samples, without recorded audio. Clips
 * lists each output path and description with the recipe that renders it. A recipe typically
 * starts from a silent buffer, mixes in tones, struck modes and noise at offsets in seconds, and
 * ends with a gentle low-pass. The class holds no state: variation comes from the Rng passed in,
 * and named forks feed separate layers. The Filt helpers overwrite the array they are given, so
 * the order of filtering, copying and mixing matters.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>Outside: the garage and car, the garden gate and beds, ball games and the woodpile.</summary>
internal static class YardSounds
{
    /// <summary>
    /// Passes each recipe as a method, not as rendered samples, so a new sound needs both a method
    /// that takes an Rng and an entry here.
    /// </summary>
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("fx/garage.wav", "Garage roller door rolling up: motor hum, slats rattling, a clunk at each end.", Garage),
        Catalog.Effect("fx/car_start.wav", "Toy-like car: starter whirr, engine putt-putts into life and drives away.", CarStart),
        Catalog.Effect("fx/car_horn.wav", "Friendly two-tone beep-beep.", CarHorn),
        Catalog.Effect("fx/gate.wav", "Metal garden gate squeaking open, then the latch clanks.", Gate),
        Catalog.Effect("fx/dig.wav", "Shovel pushing into soil, then the soil tossed and pattering down.", Dig),
        Catalog.Effect("fx/seeds.wav", "Seeds pattering onto the ground, a handful then the last few.", Seeds),
        Catalog.Effect("fx/leaves.wav", "Crunchy rustle of dry leaves, twice.", Leaves),
        Catalog.Effect("fx/bounce.wav", "One rubber ball bounce: a hollow boonk.", Bounce),
        Catalog.Effect("fx/swish.wav", "Ball dropping through the net: swish.", Swish),
        Catalog.Effect("fx/bin.wav", "Something dropped into a bin: a soft hollow thud with a little rattle.", Bin),
        Catalog.Effect("fx/log.wav", "Wooden log thunk.", Log),
    ];

    private static double[] Garage(Rng rng)
    {
        const double len = 2.3;
        var y = Sig.Silence(len);
        // Gate shared by motor, slats and rumble so that they start and stop together: it opens
        // from 0.12 to 0.27 s and closes from 1.8 to 2.0 s.
        Func<double, double> running = t => Env.Rise(t - 0.12, 0.15) * Env.Fall(t, 1.8, 2.0);
        // The motor.
        var wobble = Noise.Wander(len, 2, rng.Fork("wobble"));
        var ph = new Phase();
        var motor = Sig.Silence(len);
        for (int i = 0; i < motor.Length; i++)
        {
            // A wander value of 1 raises the motor from 80 to 81.6 Hz. Stepping the phase sample
            // by sample keeps the wave continuous while the pitch drifts.
            double f = 80 * (1 + 0.02 * wobble[i]);
            motor[i] = Osc.SoftSaw(ph.Step(f), f, 1.8, 1500) * running(i * Sig.Dt);
        }
        Sig.MixAt(y, Filt.Lowpass(motor, 900, 1), 0, 0.25);
        // Slats passing over the roller, each one a small tinny clack.
        var s = rng.Fork("slats");
        // The step is redrawn for each slat, about 71 to 83 ms, so the rattle averages 13 a second
        // without sounding mechanical.
        for (double t = 0.16; t < 2.0; t += 1.0 / 13 * s.Range(0.92, 1.08))
        {
            double f = s.Range(650, 900);
            // The overtones sit at 2.3 and 3.9 times the base, not at whole multiples, which makes
            // the clack tinny rather than musical.
            var clack = Voice.Modal(0.06, [new(f, 1, 0.012), new(f * 2.3, 0.4, 0.007), new(f * 3.9, 0.15, 0.004)], 0.0005);
            Sig.MixAt(clack, Voice.NoiseHit(s, 0.03, 80, 900, 0.0005, 0.01), 0, 0.3);
            Sig.Mix(y, clack, t, s.Range(0.25, 0.45) * running(t));
        }
        // The rolling rumble, bumping with the slats.
        var rumble = Filt.Lowpass(Noise.Brown(len, rng.Fork("rumble")), 250, 2);
        // Swings the level between 0.4 and 1.0 at 13 Hz, the average slat rate. Change both rates
        // together or the rumble drifts away from the rattle.
        Sig.Shape(rumble, t => (0.7 + 0.3 * Math.Sin(Osc.TwoPi * 13 * t)) * running(t));
        Sig.MixAt(y, rumble, 0, 0.6);
        // Clunks as it starts and when it reaches the top.
        Sig.Mix(y, Clunk(0.6), 0.02);
        // The gate is nearly shut by now (about 0.02), so the clunk stands alone. It lasts 0.3 s
        // and ends at 2.28 s, just inside the clip.
        Sig.Mix(y, Clunk(1.0), 1.98);
        return Filt.Lowpass(y, 5000, 1);
    }

    /// <summary>
    /// A greater weight gives a lower, longer and louder thump: 0.6 starts from 108 Hz at gain
    /// 0.72, 1.0 from 100 Hz at gain 0.8. The metallic modes keep their pitch whatever the weight.
    /// </summary>
    private static double[] Clunk(double weight)
    {
        var y = Voice.Thump(0.3, 120 - 20 * weight, 70 - 10 * weight, 0.02, 0.05 + 0.03 * weight);
        Sig.MixAt(y, Voice.Modal(0.3, [new(420, 0.5, 0.05), new(1130, 0.3, 0.03)], 0.0006), 0);
        return Sig.Gain(y, 0.6 + 0.2 * weight);
    }

    private static double[] CarStart(Rng rng)
    {
        const double len = 2.3;
        var y = Sig.Silence(len);
        // Starter motor: a whirring buzz that bumps over each compression, three times.
        var crank = Osc.Sweep(0.55, t => 140 + 10 * Math.Sin(Osc.TwoPi * 6 * t), (p, f) => Osc.SoftSaw(p, f, 1.6, 3000));
        Sig.Shape(crank, t =>
        {
            // Squaring makes both halves of the sine count, so the bumps peak at about 0.08, 0.25
            // and 0.42 s, three within the crank's 0.55 s.
            double bump = Math.Sin(Math.PI * 6 * t);
            return (0.35 + 0.65 * bump * bump) * Env.Rise(t, 0.02) * Env.Fall(t, 0.45, 0.55);
        });
        Sig.Mix(y, Filt.Lowpass(crank, 1200, 2), 0.02, 0.35);
        // The engine catches with a little pop, revs, idles, then pulls away and fades into the distance.
        Sig.Mix(y, Voice.Thump(0.15, 160, 80, 0.02, 0.04), 0.5, 0.5);
        // Times in these curves count from the engine's own start, 0.5 s into the clip. The crank
        // fades out between 0.47 and 0.57 s, so the two overlap and no gap is heard.
        var engine = Voice.Creak(len - 0.5,
            t => Env.Glide(t, (0, 18), (0.12, 34), (0.3, 24), (0.6, 26), (1.0, 48), (1.8, 56)),
            t => Env.Rise(t, 0.03) * (t < 0.7 ? 1.0 : Math.Exp(-(t - 0.7) / 0.45)) * Env.Fall(t, 1.5, 1.8),
            rng.Fork("engine"), 0.05,
            (160, 0.025, 1.0), (380, 0.015, 0.6), (850, 0.008, 0.3));
        // Dulls the engine as it drives off. Both branches give 4000 Hz at 0.7 s, so the cutoff
        // does not jump; halfway down the glide it is near 1900 Hz.
        Filt.Sweep(engine, FilterMode.Lowpass, t => t < 0.7 ? 4000 : Env.Glide(t, (0.7, 4000), (1.8, 900)), 0.7);
        Sig.Mix(y, engine, 0.5, 0.5);
        return y;
    }

    private static double[] CarHorn(Rng rng)
    {
        const double len = 0.72;
        var y = Sig.Silence(len);
        (double At, double Hold)[] beeps = [(0.02, 0.15), (0.27, 0.26)];
        foreach (var (at, hold) in beeps)
        {
            // The extra 0.15 s is five times the 0.03 s release, the point where Adsr reaches
            // zero. A longer release needs a longer tail here, or the beep is cut off.
            double seconds = hold + 0.15;
            // The lambda below advances these phases on each call, so it must run once per sample,
            // in order. New ones for each beep make both start alike.
            var p1 = new Phase();
            var p2 = new Phase();
            // Two soft square-ish tones a major third apart, with a little squeeze-bend at the start.
            var beep = Sig.Generate(seconds, t =>
            {
                // Starts 3 % flat, about 570 Hz for the lower tone, and is within about 1 % of
                // pitch after 20 ms.
                double bend = 1 - 0.03 * Math.Exp(-t / 0.02);
                double f1 = 587.33 * bend;
                double f2 = 739.99 * bend;
                double s = Osc.SoftSquare(p1.Step(f1), f1, 1.7, 5000) + 0.8 * Osc.SoftSquare(p2.Step(f2), f2, 1.7, 5000);
                return s * Env.Adsr(t, 0.008, 0.05, 0.85, hold, 0.03);
            });
            // The copy is essential: Svf filters in place, so without it the beep itself would
            // become the band-passed body. It is taken before the low-pass so the body keeps the
            // full tone.
            var body = Filt.Svf((double[])beep.Clone(), FilterMode.Bandpass, 1400, 0.7);
            Filt.Lowpass(beep, 3000, 1);
            Sig.MixAt(beep, body, 0, 1.0);
            Sig.Mix(y, beep, at);
        }
        return y;
    }

    private static double[] Gate(Rng rng)
    {
        const double len = 1.5;
        var y = Sig.Silence(len);
        var wobble = Noise.Wander(0.85, 6, rng.Fork("wobble"));
        // The squeak swells to its peak at 0.25 s and is silent by 0.85 s. The index is capped
        // because a time at the very end could round to one past the last wobble sample.
        var squeak = Voice.Creak(0.85,
            t => Env.Glide(t, (0, 650), (0.3, 1050), (0.6, 900), (0.85, 780)) * (1 + 0.02 * Math.Sin(Osc.TwoPi * 7 * t)),
            t => Env.Hump(t, 0, 0.25, 0.85) * (0.7 + 0.3 * wobble[Math.Min(wobble.Length - 1, Sig.Samples(t))]),
            rng.Fork("squeak"), 0.02,
            (1100, 0.02, 1.0), (2250, 0.012, 0.5), (3500, 0.008, 0.25));
        Sig.Mix(y, Filt.Lowpass(squeak, 4500, 2), 0.02, 0.45);
        var clank = Voice.Modal(0.55,
        [
            new(620, 1.0, 0.16),
            new(1710, 0.55, 0.1),
            new(2980, 0.3, 0.06),
            new(4420, 0.15, 0.035),
        ], 0.0006);
        // Mixed into the clank before it is placed, so the rebound carries the same strike noise.
        Sig.MixAt(clank, Voice.NoiseHit(rng, 0.03, 300, 4000, 0.0003, 0.004), 0, 0.4);
        Sig.Mix(y, clank, 0.95, 0.6);
        // The same clank again 70 ms later at a third of the level, heard as the latch bouncing.
        Sig.Mix(y, clank, 1.02, 0.2);
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Dig(Rng rng)
    {
        const double len = 1.3;
        var y = Sig.Silence(len);
        // The blade going in: a short scrape and a crunchy push through the soil.
        Sig.Mix(y, Voice.NoiseHit(rng, 0.12, 1800, 6000, 0.003, 0.03), 0.02, 0.35);
        Sig.Mix(y, Voice.Modal(0.2, [new(2600, 0.1, 0.05)], 0.002), 0.02);
        var c = rng.Fork("crunch");
        // Grains thin out as the blade slows: a rate of 400 at 0.02 s falls to about 147 by 0.12
        // s. The last argument matches that peak, and the other Scatter calls here also keep it at
        // or above their highest rate, so raise the two together.
        foreach (double t in Voice.Scatter(c, 0.02, 0.3, t => 400 * Math.Exp(-(t - 0.02) / 0.1), 400))
        {
            Sig.Mix(y, Voice.NoiseHit(c, 0.008, 200, 1800, 0.0005, c.LogRange(0.0015, 0.005)), t, c.Range(0.2, 0.8));
        }
        Sig.Mix(y, Voice.Thump(0.15, 110, 65, 0.02, 0.05), 0.03, 0.6);
        // Lifting and tossing: a soft whump, then crumbs and little stones pattering down.
        var whump = Filt.Lowpass(Noise.Pink(0.3, rng), 500, 2);
        Sig.Shape(whump, t => Env.Perc(t, 0.01, 0.08));
        Sig.Mix(y, whump, 0.58, 0.5);
        var s = rng.Fork("soil");
        // Crumbs start just after the whump at 0.58 s, are densest at 0.72 s and stop by 1.2 s.
        foreach (double t in Voice.Scatter(s, 0.6, 1.2, t => 350 * Env.Hump(t, 0.6, 0.72, 1.2), 350))
        {
            // About one crumb in five is a pitched tick, a little stone; the rest are dull noise
            // grains.
            if (s.NextDouble() < 0.2)
            {
                Sig.Mix(y, Voice.Tick(s.LogRange(600, 2000), 0.002), t, s.Range(0.1, 0.3));
            }
            else
            {
                Sig.Mix(y, Voice.NoiseHit(s, 0.01, 150, 1500, 0.0005, s.LogRange(0.001, 0.004)), t, s.Range(0.15, 0.5));
            }
        }
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Seeds(Rng rng)
    {
        const double len = 1.4;
        var y = Sig.Silence(len);
        // Climbs from 6 to 101 by 0.1 s, then decays to about 41 at 0.6 s. The Max holds the decay
        // at 1 during the rise, and the constant 6 keeps a few late seeds falling.
        Func<double, double> rate = t => Env.Rise(t - 0.02, 0.08) * 95 * Math.Exp(-Math.Max(0, t - 0.1) / 0.5) + 6;
        foreach (double t in Voice.Scatter(rng, 0.02, 1.25, rate, 110))
        {
            Sig.Mix(y, Voice.Tick(rng.LogRange(1800, 4200), rng.LogRange(0.0012, 0.003)), t, rng.Range(0.25, 1.0));
        }
        var bed = Filt.Band(Noise.White(len, rng.Fork("bed")), 1500, 5000);
        // The hiss follows the seed rate so both swell together. That rate never drops to zero, so
        // the fall is what silences the bed by 1.35 s.
        Sig.Shape(bed, t => rate(t) / 100 * Env.Fall(t, 1.2, 1.35));
        Sig.MixAt(y, bed, 0, 0.1);
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Leaves(Rng rng)
    {
        const double len = 1.3;
        var y = Sig.Silence(len);
        // Two rustles, the second at 0.8 of the first. They overlap from 0.45 to 0.6 s, so the
        // level dips to about 0.26 at 0.5 s instead of stopping between them.
        Func<double, double> activity = t => Env.Hump(t, 0, 0.28, 0.6) + 0.8 * Env.Hump(t, 0.45, 0.8, 1.25);
        var g = rng.Fork("grains");
        foreach (double t in Voice.Scatter(g, 0, len, t => 220 * activity(t), 400))
        {
            Sig.Mix(y, Voice.NoiseHit(g, 0.04, 1000, 5000, 0.0005, g.LogRange(0.002, 0.012)), t, g.LogRange(0.1, 1.0));
        }
        var bed = Filt.Band(Noise.White(len, rng.Fork("bed")), 1200, 5000);
        var flutter = Noise.Wander(len, 20, rng.Fork("flutter"));
        // Bed and flutter are both made from len, so one index serves both.
        for (int i = 0; i < bed.Length; i++)
        {
            bed[i] *= activity(i * Sig.Dt) * (0.6 + 0.4 * flutter[i]);
        }
        Sig.MixAt(y, bed, 0, 0.3);
        return Filt.Lowpass(y, 5500, 2);
    }

    private static double[] Bounce(Rng rng)
    {
        const double len = 0.42;
        // Drops from 315 Hz towards 175 Hz, reaching about 227 Hz after 12 ms; this quick fall
        // gives the hollow boonk.
        var y = Osc.Sweep(0.4, t => 175 + 140 * Math.Exp(-t / 0.012));
        Sig.Shape(y, t => Env.Perc(t, 0.001, 0.06));
        var all = Sig.Silence(len);
        Sig.MixAt(all, y, 0);
        Sig.MixAt(all, Voice.Modal(0.3, [new(410, 0.35, 0.03), new(760, 0.15, 0.015)], 0.001), 0);
        Sig.MixAt(all, Voice.NoiseHit(rng, 0.02, 300, 3500, 0.0002, 0.0025), 0, 0.35);
        return Filt.Lowpass(all, 4500, 1);
    }

    private static double[] Swish(Rng rng)
    {
        const double len = 0.5;
        var air = Noise.White(len, rng.Fork("air"));
        Filt.Sweep(air, FilterMode.Bandpass, t => Env.Glide(t, (0, 1800), (0.3, 3600)), 0.9);
        // Shaped after filtering, so the filter's ringing cannot outlast the envelope, which is
        // zero from 0.38 s.
        Sig.Shape(air, t => Env.Hump(t, 0, 0.04, 0.38));
        var y = Sig.Silence(len);
        Sig.MixAt(y, air, 0, 0.6);
        // The net's cords brushing past the ball.
        var n = rng.Fork("net");
        foreach (double t in Voice.Scatter(n, 0.02, 0.3, _ => 180, 180))
        {
            // The hump weakens the cords as the ball leaves and nears zero as the scatter ends at
            // 0.3 s.
            Sig.Mix(y, Voice.NoiseHit(n, 0.01, 2000, 6000, 0.0003, 0.002), t, n.Range(0.1, 0.4) * Env.Hump(t, 0, 0.06, 0.32));
        }
        return Filt.Lowpass(y, 6500, 1);
    }

    private static double[] Bin(Rng rng)
    {
        var y = Sig.Silence(0.75);
        Sig.MixAt(y, Voice.Thump(0.3, 130, 72, 0.02, 0.07), 0, 0.8);
        Sig.MixAt(y, Voice.Modal(0.5,
        [
            new(300, 0.6, 0.07),
            new(690, 0.35, 0.045),
            new(1280, 0.18, 0.025),
            new(2150, 0.07, 0.012),
        ], 0.001), 0);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.05, 80, 1500, 0.0008, 0.02), 0, 0.4);
        // Whatever fell in settles with a tiny rattle.
        var rattle = Voice.Modal(0.08, [new(1400, 1, 0.01), new(2600, 0.4, 0.006)], 0.0005);
        // One rattle buffer is used twice, the second time softer, so the object seems to settle.
        Sig.Mix(y, rattle, 0.09, 0.12);
        Sig.Mix(y, rattle, 0.15, 0.08);
        return Filt.Lowpass(y, 4000, 1);
    }

    private static double[] Log(Rng rng)
    {
        // This buffer is also the clip, so its 0.65 s sets the length and the shorter layers are
        // mixed into it. Higher modes are weaker and die sooner, which keeps the knock woody.
        var y = Voice.Modal(0.65,
        [
            new(130, 1.0, 0.1),
            new(310, 0.75, 0.065),
            new(580, 0.45, 0.04),
            new(1080, 0.25, 0.022),
            new(1900, 0.1, 0.012),
        ], 0.0008);
        Sig.MixAt(y, Voice.Thump(0.2, 160, 95, 0.01, 0.04), 0, 0.4);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.04, 100, 2500, 0.0003, 0.006), 0, 0.4);
        return Filt.Lowpass(y, 5000, 1);
    }
}
