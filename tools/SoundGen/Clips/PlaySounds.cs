/*
 * Synthesises the toy, playground, character and reward sounds in code. Clips pairs a path and a
 * description with a recipe, a method that takes an Rng and returns the finished samples. A
 * typical recipe makes layers from noise, oscillators or struck modes, gives them an envelope, and
 * adds them to one buffer, either at a start time in seconds (Sig.Mix) or from the first sample
 * (Sig.MixAt with 0). The filters and Sig.Shape change the array they are given, so their return
 * value is often ignored and the order of calls matters. Recipes keep nothing in fields; they
 * share only the helpers they call.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>Toys, playground, the characters and rewards.</summary>
internal static class PlaySounds
{
    /// <summary>
    /// The recipes are handed over as delegates and not called here, so a new sound needs both its
    /// method and an entry in this list.
    /// </summary>
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("fx/pillow.wav", "Soft pillow puff.", Pillow),
        Catalog.Effect("fx/candle.wav", "Match striking and catching, then a soft little flame.", Candle),
        Catalog.Effect("fx/mirror.wav", "Glassy sparkle running upwards.", Mirror),
        Catalog.Effect("fx/vase.wav", "Ceramic clink, then a lighter second clink.", Vase),
        Catalog.Effect("fx/pop.wav", "Bubble pop: a quick rising plip.", Pop),
        Catalog.Effect("fx/boing.wav", "Trampoline boing with a wobbly spring.", Boing),
        Catalog.Effect("fx/slide.wav", "Going down the slide: a slide-whistle whee over a whoosh.", Slide),
        Catalog.Effect("fx/swing.wav", "Swing going back and forth: two chain creaks and the air rushing by.", Swing),
        Catalog.Effect("fx/sit.wav", "Sitting down on a cushion: soft plop.", Sit),
        Catalog.Effect("fx/snore.wav", "Gentle sleeping breath: a soft snore in, a whistly sigh out.", Snore),
        Catalog.Effect("fx/yawn.wav", "Cartoon yawn as a soft humming tone that rises and sinks (no voice).", Yawn),
        Catalog.Effect("fx/dog_bark.wav", "Small friendly dog: woof woof.", DogBark),
        Catalog.Effect("fx/spray.wav", "Spray can: the ball rattles three times, then a soft hiss.", Spray),
        Catalog.Effect("fx/chime.wav", "Success chime: two rising bell notes.", Chime),
        Catalog.Effect("fx/lift.wav", "Elevator arrival ding.", Lift),
        Catalog.Effect("fx/whoosh.wav", "Airy whoosh that swells and passes.", Whoosh),
    ];

    private static double[] Pillow(Rng rng)
    {
        var y = Sig.Silence(0.5);
        var puff = Filt.Lowpass(Noise.Pink(0.5, rng.Fork("puff")), 1000, 2);
        // The noise is endless by nature, so this envelope alone makes it a puff: a 12 ms attack,
        // then a quick decay well inside the half-second buffer.
        Sig.Shape(puff, t => Env.Perc(t, 0.012, 0.09));
        Sig.MixAt(y, puff, 0, 1.0);
        Sig.MixAt(y, Voice.Thump(0.2, 95, 60, 0.02, 0.05), 0, 0.45);
        var fabric = Filt.Band(Noise.White(0.2, rng.Fork("fabric")), 1800, 5000);
        Sig.Shape(fabric, t => Env.Perc(t, 0.008, 0.04));
        Sig.MixAt(y, fabric, 0, 0.08);
        return y;
    }

    private static double[] Candle(Rng rng)
    {
        const double len = 2.0;
        var y = Sig.Silence(len);
        // The strike: a quick scratchy rasp along the box.
        var s = rng.Fork("strike");
        // The rate is a constant 500 hits per second over 0.18 s, so about 90 tiny scratches on
        // average. The last argument is the ceiling for the rate and must be raised along with it.
        // Scatter and the loop body draw from the same stream, so an extra draw here changes the
        // scratches that follow.
        foreach (double t in Voice.Scatter(s, 0.02, 0.2, _ => 500, 500))
        {
            Sig.Mix(y, Voice.NoiseHit(s, 0.006, 1500, 6000, 0.0003, 0.0015), t, s.Range(0.2, 1.0) * Env.Hump(t, 0.02, 0.09, 0.2));
        }
        var rasp = Filt.Band(Noise.White(len, rng.Fork("rasp")), 2000, 6000);
        // Uses the same hump as the scratch gains above, so the continuous rasp and the single
        // scratches swell and stop together.
        Sig.Shape(rasp, t => Env.Hump(t, 0.02, 0.09, 0.2));
        Sig.MixAt(y, rasp, 0, 0.2);
        // It catches: a fizz falling in pitch and a soft whoomp.
        var fizz = Noise.White(0.6, rng.Fork("fizz"));
        Filt.Sweep(fizz, FilterMode.Bandpass, t => Env.Glide(t, (0, 3500), (0.3, 1200)), 0.7);
        Sig.Shape(fizz, t => Env.Perc(t, 0.01, 0.12));
        // Starts at 0.17 s, just before the strike ends at 0.2 s, so the catch overlaps the
        // scratch and leaves no gap.
        Sig.Mix(y, fizz, 0.17, 0.6);
        var whoomp = Filt.Lowpass(Noise.Pink(0.6, rng.Fork("whoomp")), 600, 2);
        Sig.Shape(whoomp, t => Env.Perc(t, 0.02, 0.15));
        Sig.Mix(y, whoomp, 0.2, 0.5);
        // Then the small steady flame, breathing.
        var flame = Filt.Band(Noise.Pink(len, rng.Fork("flame")), 150, 800);
        var flicker = Noise.Wander(len, 5, rng.Fork("flicker"));
        for (int i = 0; i < flame.Length; i++)
        {
            double t = i * Sig.Dt;
            // The flame fades in from 0.3 s, under the dying fizz, and is gone at 1.98 s, just
            // before the 2 s buffer ends, which avoids a click at the cut.
            flame[i] *= (0.7 + 0.3 * flicker[i]) * Env.Rise(t - 0.3, 0.2) * Env.Fall(t, 1.5, 1.98);
        }
        Sig.MixAt(y, flame, 0, 0.25);
        // Two faint crackles at uneven times and pitches keep the steady flame from sounding like
        // plain noise.
        Sig.Mix(y, Voice.Tick(2600, 0.002), 0.62, 0.06);
        Sig.Mix(y, Voice.Tick(3100, 0.0015), 1.13, 0.05);
        return Filt.Lowpass(y, 6500, 1);
    }

    private static double[] Mirror(Rng rng)
    {
        const double len = 1.5;
        var y = Sig.Silence(len);
        // C6 E6 G6 A6 C7 E7, each a little glass ping with slightly odd overtones.
        int[] notes = [84, 88, 91, 93, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Sig.Midi(notes[i]);
            // The overtones sit at 2.32 and 4.25 times the note, not at whole multiples, which is
            // what makes the ping glassy. They also decay faster than the note itself, so the ring
            // ends nearly pure.
            var ping = Voice.Modal(1.2, [new(f, 1, 0.4), new(f * 2.32, 0.25, 0.15), new(f * 4.25, 0.08, 0.06)], 0.001);
            // Notes start 60 ms apart with up to 12 ms of random delay, so two starts are at least
            // 48 ms apart and the run keeps its order. The gain falls from 0.4 for the first note
            // to 0.26 for the sixth.
            Sig.Mix(y, ping, 0.06 * i + rng.Range(0, 0.012), 0.4 * (1 - 0.07 * i));
        }
        // A faint airy shimmer behind it.
        var shimmer = Filt.Band(Noise.White(len, rng.Fork("shimmer")), 4500, 8000);
        Sig.Shape(shimmer, t => Env.Hump(t, 0, 0.15, 0.9));
        Sig.MixAt(y, shimmer, 0, 0.04);
        // Filters y in place, before the echo and reverb, so the repeats are made from the already
        // softened sparkle.
        Filt.Lowpass(y, 8000, 1);
        // A soft echo, each repeat darker, so the sparkle lingers like light between two panes.
        Space.Echo(y, 0.11, 0.35, 0.3, 3000);
        return Space.Reverb(y, 0.7, 0.6, 0.5);
    }

    private static double[] Vase(Rng rng)
    {
        var y = Sig.Silence(1.0);
        for (int k = 0; k < 2; k++)
        {
            var clink = Voice.Modal(0.8,
            [
                new(1620, 1.0, 0.22),
                new(2830, 0.5, 0.13),
                new(4150, 0.3, 0.08),
                new(5600, 0.12, 0.05),
            ], 0.0005);
            // The modes are the same for both clinks; this noise click, drawn afresh on each pass,
            // is what tells them apart besides level.
            Sig.MixAt(clink, Voice.NoiseHit(rng, 0.01, 2000, 7000, 0.0002, 0.001), 0, 0.2);
            // The clinks start at 0.02 s and 0.20 s. The second one, 0.8 s long, ends exactly at
            // the 1.0 s buffer end, so a longer clink or a later start needs a longer buffer.
            Sig.Mix(y, clink, 0.02 + 0.18 * k, k == 0 ? 1.0 : 0.5);
        }
        Filt.Lowpass(y, 8000, 1);
        return Space.Reverb(y, 0.3, 0.4, 0.5);
    }

    private static double[] Pop(Rng rng)
    {
        var y = Sig.Silence(0.2);
        // The bubble carries the pitch; the 10 ms noise hit below only sharpens its start.
        Sig.MixAt(y, Voice.Bubble(380, 0.08, 2.2, 0.02), 0);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.01, 500, 4000, 0.0002, 0.001), 0, 0.2);
        return y;
    }

    private static double[] Boing(Rng rng)
    {
        const double len = 0.95;
        // A spring's twang: pitch bows upwards while the wobble dies away.
        Func<double, double> pitch = t =>
            (150 + 150 * (1 - Math.Exp(-t / 0.06))) * (1 + 0.12 * Math.Exp(-t / 0.35) * Math.Sin(Osc.TwoPi * 9 * t));
        // The base pitch climbs from 150 Hz towards 300 Hz, reaching about 245 Hz after 60 ms. On
        // top of that lies a 9 Hz wobble of up to 12 percent, which fades with a 0.35 s time
        // constant.
        var tone = Osc.Sweep(len, pitch, (p, f) => Osc.SoftSaw(p, f, 1.6, 5000));
        // Sweep filters in place, so it gets a clone and the dry tone survives for the low-pass
        // below. The filter centre swings around 900 Hz at the same 9 Hz rate and dies away at the
        // same speed as the pitch wobble, one radian ahead of it.
        var wah = Filt.Sweep((double[])tone.Clone(), FilterMode.Bandpass,
            t => 900 * (1 + 0.6 * Math.Exp(-t / 0.35) * Math.Sin(Osc.TwoPi * 9 * t + 1)), 2.5);
        Filt.Lowpass(tone, 1500, 1);
        var y = Sig.Silence(len);
        Sig.MixAt(y, wah, 0, 0.7);
        Sig.MixAt(y, tone, 0, 0.3);
        Sig.Shape(y, t => Env.Perc(t, 0.004, 0.3) * Env.Fall(t, 0.7, 0.95));
        // Added after the shaping, so the landing thud keeps its own envelope.
        Sig.MixAt(y, Voice.Thump(0.2, 90, 60, 0.02, 0.05), 0, 0.5);
        return y;
    }

    private static double[] Slide(Rng rng)
    {
        const double len = 1.5;
        var y = Sig.Silence(len);
        Func<double, double> pitch = t => Env.Glide(t, (0, 650), (0.22, 1150), (1.25, 430)) * (1 + 0.012 * Math.Sin(Osc.TwoPi * 5.5 * t));
        Func<double, double> env = t => Env.Rise(t, 0.05) * Env.Fall(t, 1.05, 1.4);
        // The phase p counts cycles, so multiplying it by 2 and 3 gives harmonics that stay locked
        // to the gliding pitch.
        var whistle = Osc.Sweep(len, pitch, (p, _) => Osc.Sine(p) + 0.12 * Math.Sin(2 * Osc.TwoPi * p) + 0.04 * Math.Sin(3 * Osc.TwoPi * p));
        Sig.Shape(whistle, env);
        Sig.MixAt(y, whistle, 0, 0.5);
        // The breath band rides at 1.6 times the whistle's pitch, about 1840 Hz when the whistle
        // peaks near 1150 Hz, and shares its envelope, so both read as one blown sound.
        var breath = Filt.Sweep(Noise.White(len, rng.Fork("breath")), FilterMode.Bandpass, t => pitch(t) * 1.6, 1.5);
        Sig.Shape(breath, env);
        Sig.MixAt(y, breath, 0, 0.12);
        var whoosh = Filt.Sweep(Noise.Pink(len, rng.Fork("whoosh")), FilterMode.Bandpass, t => Env.Glide(t, (0, 600), (0.5, 1600), (1.45, 500)), 0.8);
        Sig.Shape(whoosh, t => Env.Hump(t, 0, 0.5, 1.45));
        Sig.MixAt(y, whoosh, 0, 0.35);
        return y;
    }

    private static double[] Swing(Rng rng)
    {
        const double len = 2.5;
        var y = Sig.Silence(len);
        // Forward "eee" then back "ooo" from the chain hooks.
        (double At, double From, double To)[] creaks = [(0.15, 700, 1050), (1.35, 1000, 720)];
        foreach (var (at, from, to) in creaks)
        {
            // The two swings mirror each other: the first squeak glides up from 700 to 1050 Hz,
            // the second down from 1000 to 720 Hz. The start time is part of the fork label, which
            // gives the two squeaks separate labels.
            var squeak = Voice.Creak(0.4,
                t => Env.Glide(t, (0, from), (0.4, to)),
                t => Env.Hump(t, 0, 0.15, 0.4),
                rng.Fork("squeak" + at), 0.03,
                (1200, 0.015, 1.0), (2400, 0.01, 0.4));
            Sig.Mix(y, squeak, at, 0.35);
            // A slow 50 Hz creak through the door's wood resonances, shared with HouseSounds, so a
            // change to DoorWood is heard here too.
            var seat = Voice.Creak(0.4, _ => 50, t => Env.Hump(t, 0, 0.2, 0.4), rng.Fork("seat" + at), 0.15, HouseSounds.DoorWood);
            Sig.Mix(y, seat, at, 0.15);
        }
        var air = Filt.Band(Noise.Pink(len, rng.Fork("air")), 300, 1200);
        // One hump per pass. They do not overlap, the first ending at 1.2 s and the second
        // starting at 1.3 s, and both creaks fall in the swelling part of their pass.
        Sig.Shape(air, t => Env.Hump(t, 0.1, 0.65, 1.2) + Env.Hump(t, 1.3, 1.85, 2.45));
        Sig.MixAt(y, air, 0, 0.25);
        return Filt.Lowpass(y, 4000, 1);
    }

    private static double[] Sit(Rng rng)
    {
        var y = Sig.Silence(0.55);
        // The thump leads here and the puff is quieter, the reverse of the balance in Pillow.
        Sig.MixAt(y, Voice.Thump(0.3, 105, 62, 0.025, 0.07), 0, 0.8);
        var puff = Filt.Lowpass(Noise.Pink(0.4, rng.Fork("puff")), 800, 2);
        Sig.Shape(puff, t => Env.Perc(t, 0.01, 0.08));
        Sig.MixAt(y, puff, 0, 0.6);
        var fabric = Filt.Band(Noise.White(0.2, rng.Fork("fabric")), 1500, 4500);
        Sig.Shape(fabric, t => Env.Perc(t, 0.005, 0.035));
        Sig.MixAt(y, fabric, 0, 0.08);
        return y;
    }

    private static double[] Snore(Rng rng)
    {
        const double len = 3.4;
        var y = Sig.Silence(len);
        // Breathing in: a soft flutter of the palate.
        Func<double, double> inhale = t => Env.Hump(t, 0, 0.9, 1.45);
        // At 26 to 32 pulses per second the creak is slow enough to be heard as a flutter instead
        // of a note.
        var buzz = Voice.Creak(1.45,
            t => Env.Glide(t, (0, 26), (0.7, 32), (1.45, 28)),
            inhale, rng.Fork("buzz"), 0.08,
            (280, 0.02, 1.0), (620, 0.015, 0.5), (1150, 0.01, 0.2));
        // The inhale envelope counts from the layer's own start, so buzz and breath must both be
        // mixed at 0.05 s to stay aligned.
        Sig.Mix(y, buzz, 0.05, 0.5);
        var inBreath = Filt.Band(Noise.Pink(1.45, rng.Fork("in")), 200, 1500);
        Sig.Shape(inBreath, inhale);
        Sig.Mix(y, inBreath, 0.05, 0.2);
        // Breathing out: a long soft sigh with a little cartoon whistle.
        var outBreath = Filt.Band(Noise.Pink(len, rng.Fork("out")), 400, 2200);
        // This layer spans the whole buffer, so its times are clip times: the sigh begins at 1.75
        // s, after the inhale has ended at 1.5 s.
        Sig.Shape(outBreath, t => Env.Hump(t, 1.75, 2.05, 3.3));
        Sig.MixAt(y, outBreath, 0, 0.3);
        var whistle = Osc.Sweep(1.3, t => Env.Glide(t, (0, 880), (0.6, 1180), (1.2, 990)));
        Sig.Shape(whistle, t => Env.Hump(t, 0.1, 0.4, 1.2));
        // With its own hump running from 0.1 to 1.2 s, the whistle sounds from 1.95 to 3.05 s,
        // inside the sigh.
        Sig.Mix(y, whistle, 1.85, 0.12);
        return Filt.Lowpass(y, 5000, 1);
    }

    private static double[] Yawn(Rng rng)
    {
        const double len = 1.9;
        Func<double, double> pitch = t =>
            Env.Glide(t, (0, 230), (0.45, 370), (0.9, 340), (1.7, 190)) * (1 + 0.01 * Math.Sin(Osc.TwoPi * 5 * t) * Env.Rise(t - 0.3, 0.3));
        // Harmonic k has level k to the power -1.8, so the second is already down to about 0.29,
        // which keeps the tone a hum.
        var hum = Osc.Sweep(len, pitch, (p, f) => Osc.Harmonics(p, f, k => Math.Pow(k, -1.8), 4000));
        // The tone opens up and closes again, like a mouth (without being one).
        Filt.Sweep(hum, FilterMode.Lowpass, t => Env.Glide(t, (0, 500), (0.5, 1800), (1.1, 1300), (1.8, 450)), 0.9);
        Func<double, double> env = t => Env.Rise(t, 0.12) * Env.Fall(t, 1.1, 1.85);
        Sig.Shape(hum, env);
        var breath = Filt.Band(Noise.Pink(len, rng), 300, 2000);
        Sig.Shape(breath, env);
        Sig.MixAt(hum, breath, 0, 0.06);
        return hum;
    }

    private static double[] DogBark(Rng rng)
    {
        var y = Sig.Silence(0.8);
        Sig.Mix(y, Woof(rng.Fork("first"), 0.2, 1.0), 0.02);
        // The first woof ends at 0.22 s, leaving 90 ms of silence before this one, which is
        // shorter, 5 percent lower and a little quieter.
        Sig.Mix(y, Woof(rng.Fork("second"), 0.18, 0.95), 0.31, 0.9);
        return Filt.Lowpass(y, 5000, 1);
    }

    /// <summary>
    /// One woof: a buzzy, slightly growly voiced source whose pitch jumps up and falls back,
    /// through mouth resonances that open on the "w" and close again on the "f", with breathy rasp.
    /// </summary>
    private static double[] Woof(Rng rng, double seconds, double pitchScale)
    {
        var jitter = Noise.Wander(seconds, 90, rng.Fork("jitter"));
        // Both phases carry state from sample to sample, so the loop must step them once per
        // sample, in order.
        var ph = new Phase();
        var sub = new Phase();
        var source = Sig.Silence(seconds);
        for (int i = 0; i < source.Length; i++)
        {
            double t = i * Sig.Dt;
            // The last breakpoint is the woof's length. Here and in the f1 sweep below, the times
            // stay in rising order only while seconds is above 0.1.
            double f0 = pitchScale * Env.Glide(t, (0, 330), (0.025, 560), (0.07, 470), (seconds, 280)) * (1 + 0.05 * jitter[i]);
            double voiced = Osc.Harmonics(ph.Step(f0), f0, k => 1.0 / k, 4500);
            // Every other cycle a little stronger: a rough half-pitch edge, the "growl" in a bark.
            double rough = 1 + 0.45 * Math.Sin(Osc.TwoPi * sub.Step(f0 * 0.5));
            source[i] = voiced * rough + 0.6 * rng.Bipolar();
        }
        double end = seconds;
        // The first two bands filter clones because Sweep overwrites its input; the third may use
        // source itself since nothing reads it afterwards.
        var f1 = Filt.Sweep((double[])source.Clone(), FilterMode.Bandpass, t => Env.Glide(t, (0, 450), (0.03, 1000), (0.1, 700), (end, 500)), 4);
        var f2 = Filt.Sweep((double[])source.Clone(), FilterMode.Bandpass, t => Env.Glide(t, (0, 1000), (0.03, 1800), (end, 1100)), 5);
        var f3 = Filt.Svf(source, FilterMode.Bandpass, 2900, 6);
        var y = Sig.Silence(seconds);
        Sig.MixAt(y, f1, 0, 1.0);
        Sig.MixAt(y, f2, 0, 0.6);
        Sig.MixAt(y, f3, 0, 0.25);
        // Full level until 35 ms, then an exponential decay with a 45 ms time constant, so about
        // 37 percent remains at 80 ms. The last 40 ms fade to silence so the woof ends without a
        // click.
        return Sig.Shape(y, t => Env.Rise(t, 0.006) * Math.Exp(-Math.Max(0, t - 0.035) / 0.045) * Env.Fall(t, seconds - 0.04, seconds));
    }

    private static double[] Spray(Rng rng)
    {
        const double len = 2.0;
        var y = Sig.Silence(len);
        // Shaking: the little ball clacks twice each shake.
        var b = rng.Fork("ball");
        for (int shake = 0; shake < 3; shake++)
        {
            for (int k = 0; k < 2; k++)
            {
                double r = b.Range(0.95, 1.05);
                // The random factor shifts three modes together by up to 5 percent, while the 900
                // Hz mode stays fixed, so clacks vary but seem to come from the same can.
                var clack = Voice.Modal(0.08, [new(2300 * r, 1, 0.008), new(3700 * r, 0.5, 0.005), new(5200 * r, 0.2, 0.003), new(900, 0.3, 0.015)], 0.0004);
                Sig.Mix(y, clack, 0.02 + 0.15 * shake + 0.025 * k, k == 0 ? 0.4 : 0.25);
            }
        }
        // Then the spray: a soft, slightly wavering hiss with a little puff at the start.
        var hiss = Filt.Band(Noise.White(len, rng.Fork("hiss")), 1800, 5000);
        var pressure = Noise.Wander(len, 8, rng.Fork("pressure"));
        for (int i = 0; i < hiss.Length; i++)
        {
            double t = i * Sig.Dt;
            // The last clack starts at 0.345 s and lasts 80 ms, so the rattle is over before the
            // hiss opens at 0.55 s, the moment the puff below is mixed in.
            hiss[i] *= (0.9 + 0.1 * pressure[i]) * Env.Rise(t - 0.55, 0.02) * Env.Fall(t, 1.7, 1.85);
        }
        Sig.MixAt(y, hiss, 0, 1.0);
        var puff = Filt.Band(Noise.White(0.2, rng.Fork("puff")), 1000, 5000);
        Sig.Shape(puff, t => Env.Perc(t, 0.003, 0.04));
        Sig.Mix(y, puff, 0.55, 0.3);
        return Filt.Lowpass(y, 5500, 2);
    }

    private static double[] Chime(Rng rng)
    {
        var y = Sig.Silence(1.4);
        // G5, then C6 0.13 s later, with a faint C7 starting together with the C6 to brighten it.
        Sig.Mix(y, Voice.Bell(783.99, 1.3, 2.0, 0.8, 0.45), 0.0, 0.6);
        Sig.Mix(y, Voice.Bell(1046.5, 1.25, 2.0, 0.8, 0.55), 0.13, 0.7);
        Sig.Mix(y, Voice.Bell(2093.0, 1.0, 2.0, 0.3, 0.3), 0.13, 0.12);
        return Space.Reverb(y, 0.6, 0.5, 0.5);
    }

    private static double[] Lift(Rng rng)
    {
        const double f = 880;
        // Partials at 2.76 and 5.40 times 880 Hz, about 2429 and 4752 Hz, are those of a struck
        // metal bar. The higher ones die sooner, leaving a clean ding.
        var y = Voice.Modal(1.7,
        [
            new(f, 1.0, 0.75),
            new(f * 2.76, 0.35, 0.28),
            new(f * 5.40, 0.12, 0.09),
        ], 0.002);
        return Space.Reverb(y, 0.5, 0.5, 0.5);
    }

    private static double[] Whoosh(Rng rng)
    {
        const double len = 0.75;
        Func<double, double> centre = t => Env.Glide(t, (0, 350), (0.32, 1700), (0.7, 500));
        Func<double, double> env = t => Env.Hump(t, 0, 0.32, 0.72);
        var body = Filt.Sweep(Noise.Pink(len, rng.Fork("body")), FilterMode.Bandpass, centre, 0.9);
        Sig.Shape(body, env);
        // Follows the body's centre at 2.2 times its frequency, 3740 Hz at the 0.32 s peak, where
        // the loudness peaks too, so pitch and level pass by together.
        var edge = Filt.Sweep(Noise.White(len, rng.Fork("edge")), FilterMode.Bandpass, t => centre(t) * 2.2, 1.2);
        Sig.Shape(edge, env);
        Sig.MixAt(body, edge, 0, 0.25);
        return body;
    }
}
