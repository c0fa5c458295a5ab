/*
 * Synthesises the household effects by mixing short layers of noise, resonances and tones into
 * sample arrays. Clips ties each file path to a render method, and these call on small building
 * blocks such as SwitchClick, Latch, Thud and ClockChime. DoorWood colours the creak of both door
 * clips and of the rocking horse in ChildrenSounds, so retuning it changes all three. One-shot
 * buffers have hand-set lengths that cover their last layer, so moving or lengthening a layer
 * means checking the buffer too. Fire and Water render extra time and cross-fade it into a loop.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>Things in the house: switches, doors, kitchen, the fireplace and the bathroom.</summary>
internal static class HouseSounds
{
    /// <summary>Wood panel resonances that turn a train of friction pulses into a door creak.</summary>
    internal static readonly (double Freq, double Decay, double Gain)[] DoorWood =
    [
        (380, 0.02, 1.0),
        (870, 0.012, 0.7),
        (1650, 0.008, 0.45),
        (2700, 0.005, 0.25),
    ];

    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("fx/switch.wav", "Light switch click (snap and spring).", Switch),
        Catalog.Effect("fx/lamp_on.wav", "Switch click followed by a warm glowing hum and a soft chime.", LampOn),
        Catalog.Effect("fx/door_open.wav", "Latch click, wooden door creak, soft thump as it stops.", DoorOpen),
        Catalog.Effect("fx/door_close.wav", "Short creak, then the door thumps shut and the latch clicks.", DoorClose),
        Catalog.Effect("fx/curtain.wav", "Fabric swish of a curtain with the rings ticking along the rail.", Curtain),
        Catalog.Effect("fx/cupboard.wav", "Small cupboard door creak and a wooden knock as it closes.", Cupboard),
        Catalog.Effect("fx/fridge.wav", "Fridge seal popping open, then the fridge's gentle hum.", Fridge),
        Catalog.Effect("fx/tv_on.wav", "TV switching on: a bright blip, then soft static fading away.", TvOn),
        Catalog.Effect("fx/clock.wav", "Tick-tock for two seconds, then a soft ding-dong chime.", Clock),
        new("fx/fire.wav", "Cosy fireplace: soft roar with crackles and the odd pop. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Fire),
        new("fx/water.wav", "Water running from a tap into a basin, bubbly. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Water),
        Catalog.Effect("fx/splash.wav", "Soft splash: a plop and a spray of droplets.", Splash),
    ];

    private static double[] Switch(Rng rng)
    {
        var y = Sig.Silence(0.2);
        Sig.Mix(y, SwitchClick(rng), 0.004);
        return y;
    }

    /// <summary>
    /// Gives the bare click without lead-in, so that Switch and LampOn can place it themselves;
    /// both start it at 0.004 s. At 0.16 s long it ends inside the 0.2 s that Switch allots.
    /// </summary>
    internal static double[] SwitchClick(Rng rng)
    {
        var y = Sig.Silence(0.16);
        // The rocker snapping over: a crisp plastic tick...
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.02, 1200, 6000, 0.0002, 0.0015), 0, 0.6);
        // Modal entries run frequency, gain, decay, whereas the resonance tuples in DoorWood run
        // frequency, decay, gain. Values copied from one to the other need their last two numbers
        // swapped.
        Sig.MixAt(y, Voice.Modal(0.08,
        [
            new(2750, 0.7, 0.006),
            new(4300, 0.3, 0.004),
            new(1250, 0.45, 0.012),
            new(420, 0.25, 0.02),
        ], 0.0003), 0);
        // ...and the spring settling a moment later.
        Sig.Mix(y, Voice.Modal(0.06, [new(3100, 0.25, 0.004), new(1500, 0.2, 0.008)], 0.0003), 0.022);
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] LampOn(Rng rng)
    {
        var y = Sig.Silence(1.4);
        Sig.Mix(y, SwitchClick(rng.Fork("click")), 0.004, 0.8);
        // The glow: a soft A-major hum swelling up and settling.
        var glow = Sig.Generate(1.3, t =>
            (0.5 * Math.Sin(Osc.TwoPi * 220 * t)
             + 0.28 * Math.Sin(Osc.TwoPi * 330 * t)
             + 0.2 * Math.Sin(Osc.TwoPi * 440 * t)
             + 0.08 * Math.Sin(Osc.TwoPi * 554.37 * t)) * Env.Perc(t, 0.2, 0.45));
        // The glow starts at 0.05 s, after the click's first snap, and runs 1.3 s, so it ends at
        // 1.35 s within the 1.4 s buffer. The bells enter 0.01 s later, while the glow is still
        // swelling.
        Sig.Mix(y, glow, 0.05, 0.45);
        Sig.Mix(y, Voice.Bell(880, 1.2, 2.0, 0.6, 0.4), 0.06, 0.35);
        Sig.Mix(y, Voice.Bell(1318.5, 1.0, 2.0, 0.3, 0.3), 0.06, 0.12);
        return Space.Reverb(y, 0.4, 0.4, 0.6);
    }

    /// <summary>Metal door latch: a bright tick and the bolt settling.</summary>
    private static double[] Latch(Rng rng)
    {
        var y = Sig.Silence(0.12);
        Sig.MixAt(y, Voice.Modal(0.1,
        [
            new(1850, 0.6, 0.012),
            new(3100, 0.35, 0.008),
            new(4700, 0.15, 0.005),
            new(620, 0.3, 0.02),
        ], 0.0004), 0);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.02, 1000, 5000, 0.0002, 0.0015), 0, 0.5);
        // The bolt settles 0.03 s after the first tick and rings for 0.08 s, which fills 0.11 s of
        // the 0.12 s buffer.
        Sig.Mix(y, Voice.Modal(0.08, [new(2050, 0.3, 0.008), new(3400, 0.15, 0.005)], 0.0004), 0.03);
        return y;
    }

    /// <summary>A door or lid meeting its stop: mostly low and soft, a little wood on top.</summary>
    private static double[] Thud(Rng rng, double weight)
    {
        // A greater weight lowers the pitch and lengthens the decay. Weight 1.0 (DoorClose) drops
        // from 105 to 60 Hz with a decay of 0.09, while 0.3 (DoorOpen) drops from 115.5 to 67 Hz
        // with 0.062. The 820 Hz mode below has its gain scaled by weight as well, so a light thud
        // has less wood in it.
        var y = Voice.Thump(0.35, 120 - 15 * weight, 70 - 10 * weight, 0.02, 0.05 + 0.04 * weight);
        Sig.MixAt(y, Voice.Modal(0.3,
        [
            new(160, 0.8, 0.05 + 0.02 * weight),
            new(390, 0.45, 0.03 + 0.015 * weight),
            new(820, 0.2 * weight, 0.02),
        ], 0.001), 0);
        Sig.MixAt(y, Voice.NoiseHit(rng, 0.05, 80, 600, 0.0005, 0.015), 0, 0.5);
        return y;
    }

    private static double[] DoorOpen(Rng rng)
    {
        var y = Sig.Silence(1.55);
        Sig.Mix(y, Latch(rng.Fork("latch")), 0.005, 0.7);
        // The first function sets the rate of the friction pulses, the second their loudness. The
        // rate climbs from 32 to 120 as the door gathers speed, then falls to 70 as it slows.
        var creak = Voice.Creak(0.95,
            t => Env.Glide(t, (0, 32), (0.35, 95), (0.7, 120), (0.95, 70)),
            t => Env.Hump(t, 0, 0.3, 0.95),
            rng.Fork("creak"), 0.12, DoorWood);
        Sig.Mix(y, creak, 0.1, 0.55);
        // The creak ends at 1.05 s, which leaves a gap of 0.1 s before the door meets its stop.
        // The thud lasts 0.35 s and is over at 1.5 s, just inside the buffer.
        Sig.Mix(y, Thud(rng.Fork("thud"), 0.3), 1.15, 0.7);
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] DoorClose(Rng rng)
    {
        var y = Sig.Silence(1.05);
        var creak = Voice.Creak(0.45,
            t => Env.Glide(t, (0, 110), (0.45, 45)),
            t => Env.Hump(t, 0, 0.12, 0.45),
            rng.Fork("creak"), 0.12, DoorWood);
        Sig.Mix(y, creak, 0.0, 0.45);
        Sig.Mix(y, Thud(rng.Fork("thud"), 1.0), 0.47, 1.0);
        // The latch follows the thud by 0.02 s, so the two are heard as one event with the click
        // on top. Placed before 0.47 s it would sound ahead of the door reaching its frame.
        Sig.Mix(y, Latch(rng.Fork("latch")), 0.49, 0.4);
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Curtain(Rng rng)
    {
        const double len = 1.0;
        // Cloth: pink noise in the mid-highs, its colour following the pull, with a fabric flutter.
        var cloth = Filt.Band(Noise.Pink(len, rng), 900, 5000);
        // Sweep's result is not taken, so the filter has to work on cloth in place. It runs before
        // the loudness envelope below, which then also fades whatever the filter leaves ringing.
        Filt.Sweep(cloth, FilterMode.Bandpass, t => Env.Glide(t, (0, 1500), (0.35, 3000), (1.0, 2000)), 0.6);
        var flutter = Noise.Wander(len, 25, rng.Fork("flutter"));
        for (int i = 0; i < cloth.Length; i++)
        {
            double t = i * Sig.Dt;
            // The flutter factor is 0.5 for a flutter of -1 and 1.0 for +1, so the cloth trembles
            // without dropping out. The hump closes at 0.95 s, ahead of the end of the clip.
            cloth[i] *= Env.Hump(t, 0, 0.35, 0.95) * (0.75 + 0.25 * flutter[i]);
        }
        var y = Sig.Silence(len);
        Sig.MixAt(y, cloth, 0);
        // Curtain rings sliding along the rail.
        var r = rng.Fork("rings");
        foreach (double t in Voice.Scatter(r, 0.08, 0.8, _ => 14, 14))
        {
            double f = r.Range(2200, 3400);
            // The second mode follows the ring's random pitch at a fixed ratio, for example 2200
            // and 3476 Hz, so rings differ in pitch but share one metallic character. Their hump
            // has nearly the same shape as the cloth's, which ties the ticks to the pull.
            Sig.Mix(y, Voice.Modal(0.06, [new(f, 1, 0.006), new(f * 1.58, 0.4, 0.004)], 0.0004), t, r.Range(0.12, 0.25) * Env.Hump(t, 0, 0.3, 0.95));
        }
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] Cupboard(Rng rng)
    {
        var y = Sig.Silence(0.95);
        // The cupboard has its own resonances, with a lowest mode of 520 Hz against 380 Hz in
        // DoorWood, so it sounds like a smaller panel.
        var creak = Voice.Creak(0.38,
            t => Env.Glide(t, (0, 55), (0.2, 110), (0.38, 80)),
            t => Env.Hump(t, 0, 0.15, 0.38),
            rng.Fork("creak"), 0.12,
            (520, 0.015, 1.0), (1150, 0.01, 0.6), (2200, 0.006, 0.3));
        Sig.Mix(y, creak, 0.0, 0.5);
        for (int k = 0; k < 2; k++)
        {
            // The knock is built afresh on each pass because a noise hit is mixed into it in
            // place. A single shared array would carry the first hit into the second knock.
            var knock = Voice.Modal(0.4,
            [
                new(230, 1.0, 0.06),
                new(540, 0.6, 0.04),
                new(1220, 0.35, 0.02),
                new(2300, 0.12, 0.01),
            ], 0.0008);
            Sig.MixAt(knock, Voice.NoiseHit(rng, 0.03, 60, 2500, 0.0003, 0.004), 0, 0.4);
            // The door lands at 0.42 s and bounces once at 0.5 s, at about a third of the level.
            Sig.Mix(y, knock, 0.42 + 0.08 * k, k == 0 ? 1.0 : 0.35);
        }
        return Filt.Lowpass(y, 6000, 1);
    }

    private static double[] Fridge(Rng rng)
    {
        const double len = 1.7;
        var y = Sig.Silence(len);
        // The rubber seal letting go: a soft low "thwup" and a breath of air.
        Sig.Mix(y, Voice.Thump(0.15, 240, 90, 0.015, 0.03), 0.01, 0.8);
        Sig.Mix(y, Voice.NoiseHit(rng, 0.1, 200, 1500, 0.0005, 0.02), 0.01, 0.5);
        Sig.Mix(y, Voice.NoiseHit(rng, 0.25, 800, 3500, 0.005, 0.06), 0.02, 0.15);
        // Then the hum, which swells in and eases off.
        var wobble = Noise.Wander(len, 3, rng.Fork("wobble"));
        var hum = Sig.Generate(len, t =>
        {
            // Turns the time back into an index into wobble. The clamp keeps the last moments
            // inside the array should the rounding of t give an index equal to its length.
            int i = Math.Min(wobble.Length - 1, Sig.Samples(t));
            double w = 1 + 0.08 * wobble[i];
            double s = Math.Sin(Osc.TwoPi * 100 * t) + 0.5 * Math.Sin(Osc.TwoPi * 200 * t)
                + 0.25 * Math.Sin(Osc.TwoPi * 300 * t) + 0.1 * Math.Sin(Osc.TwoPi * 400 * t);
            return s * w * Env.Rise(t - 0.12, 0.25) * Env.Fall(t, 1.3, 1.68);
        });
        Sig.MixAt(y, hum, 0, 0.22);
        var air = Filt.Lowpass(Noise.Pink(len, rng), 700, 2);
        // The air has the same envelope as the hum, in from 0.12 s and gone by 1.68 s, so they are
        // heard as one motor. Change both together.
        Sig.Shape(air, t => Env.Rise(t - 0.12, 0.25) * Env.Fall(t, 1.3, 1.68));
        Sig.MixAt(y, air, 0, 0.25);
        return y;
    }

    private static double[] TvOn(Rng rng)
    {
        const double len = 1.3;
        var y = Sig.Silence(len);
        // Bright rising blip and a little answering ping.
        var blip = Osc.Sweep(0.1, t => 600 * Math.Pow(2.5, t / 0.09), (p, _) => Osc.Sine(p) + 0.15 * Math.Sin(3 * Osc.TwoPi * p));
        Sig.Shape(blip, t => Env.Perc(t, 0.002, 0.035));
        Sig.Mix(y, blip, 0.005, 0.9);
        // The blip's pitch follows 600 * 2.5^(t / 0.09) and so reaches 1500 Hz at 0.09 s. The ping
        // takes over at that very time and pitch.
        Sig.Mix(y, Voice.Modal(0.15, [new(1500, 1, 0.03)], 0.002), 0.09, 0.4);
        // Then soft static, fading as the picture settles.
        var stat = Filt.Band(Noise.White(len, rng), 600, 6000);
        var crackle = Noise.Wander(len, 60, rng.Fork("crackle"));
        for (int i = 0; i < stat.Length; i++)
        {
            double t = i * Sig.Dt;
            // Math.Max holds the exponent at zero until 0.1 s, since a negative time would push
            // the gain above 1. From there the static falls to about 37% by 0.45 s and 3% by the
            // end of the clip.
            stat[i] *= (0.6 + 0.4 * crackle[i]) * Env.Rise(t - 0.1, 0.04) * Math.Exp(-Math.Max(0, t - 0.1) / 0.35);
        }
        Sig.MixAt(y, stat, 0, 0.3);
        var hum = Sig.Generate(len, t => Math.Sin(Osc.TwoPi * 120 * t) * Env.Rise(t - 0.1, 0.1) * Env.Fall(t, 0.6, 1.25));
        Sig.MixAt(y, hum, 0, 0.06);
        return Filt.Lowpass(y, 6500, 1);
    }

    private static double[] Clock(Rng rng)
    {
        var y = Sig.Silence(3.5);
        for (int k = 0; k < 4; k++)
        {
            bool tick = k % 2 == 0;
            var hit = tick
                ? Voice.Modal(0.12, [new(2450, 1, 0.01), new(3900, 0.4, 0.006), new(1250, 0.35, 0.014), new(520, 0.2, 0.025)], 0.0004)
                : Voice.Modal(0.14, [new(1650, 1, 0.013), new(2750, 0.35, 0.008), new(820, 0.4, 0.018), new(400, 0.25, 0.03)], 0.0004);
            Sig.MixAt(hit, Voice.NoiseHit(rng, 0.01, 1500, 6000, 0.0002, 0.001), 0, 0.3);
            // Beats fall at 0.05, 0.55, 1.05 and 1.55 s. The first chime comes at 2.05 s, where a
            // fifth beat would be, so changing the spacing means moving the chimes too.
            Sig.Mix(y, hit, 0.05 + 0.5 * k, 0.7);
        }
        // Ding-dong on the hour: E5 then C5, soft bells with a warm clang.
        Sig.Mix(y, ClockChime(Sig.Midi(76)), 2.05, 0.6);
        // The second bell overlaps the first, which is still ringing until 3.05 s, and ends at
        // 3.45 s, just before the buffer does.
        Sig.Mix(y, ClockChime(Sig.Midi(72)), 2.45, 0.6);
        return Space.Reverb(y, 0.35, 0.45, 0.6);
    }

    /// <summary>
    /// Takes the pitch in hertz and adds a faint octave above it. The octave is shorter and decays
    /// faster than the main bell, so the strike is bright and the tail is plain.
    /// </summary>
    private static double[] ClockChime(double f)
    {
        var y = Voice.Bell(f, 1.0, ratio: 1.4, index: 1.0, decay: 0.45, attack: 0.003);
        Sig.MixAt(y, Voice.Bell(f * 2, 0.8, ratio: 2.0, index: 0.3, decay: 0.3), 0, 0.15);
        return y;
    }

    private static double[] Fire(Rng rng)
    {
        const double loop = 3.0;
        const double fade = 0.5;
        const double len = loop + fade;
        var y = Sig.Silence(len);
        // The soft roar of the flames, breathing slowly.
        var roar = Filt.Lowpass(Noise.Brown(len, rng.Fork("roar")), 350, 2);
        var breath = Noise.Wander(len, 4, rng.Fork("breath"));
        for (int i = 0; i < roar.Length; i++)
        {
            roar[i] *= 0.65 + 0.35 * breath[i];
        }
        Sig.MixAt(y, roar, 0, 1.0);
        var flames = Filt.Band(Noise.Pink(len, rng.Fork("flames")), 300, 1400);
        var flicker = Noise.Wander(len, 7, rng.Fork("flicker"));
        for (int i = 0; i < flames.Length; i++)
        {
            flames[i] *= 0.5 + 0.5 * flicker[i];
        }
        Sig.MixAt(y, flames, 0, 0.5);
        // Crackles: tiny bright snaps, some in quick little clusters.
        var c = rng.Fork("crackles");
        foreach (double t in Voice.Scatter(c, 0, len, _ => 15, 15))
        {
            // About three in ten crackles become a cluster of two to four snaps, as NextInt leaves
            // out its upper bound.
            int count = c.NextDouble() < 0.3 ? 2 + c.NextInt(3) : 1;
            double at = t;
            for (int k = 0; k < count; k++)
            {
                double u = c.NextDouble();
                // Cubing u keeps most snaps quiet with a few loud ones: u = 0.5 gives 0.12, u =
                // 0.9 gives 0.42, and the top is 0.56.
                double amp = 0.06 + 0.5 * u * u * u;
                Sig.Mix(y, Voice.Tick(c.LogRange(1500, 4200), c.LogRange(0.001, 0.0035)), at, amp);
                at += c.Range(0.004, 0.03);
            }
        }
        // Now and then a deeper pop from a log.
        var p = rng.Fork("pops");
        foreach (double t in Voice.Scatter(p, 0, len, _ => 1.2, 1.2))
        {
            Sig.Mix(y, Voice.Tick(p.LogRange(500, 1100), 0.006), t, p.Range(0.3, 0.55));
            Sig.Mix(y, Voice.NoiseHit(p, 0.03, 400, 3000, 0.0003, 0.005), t, 0.25);
        }
        // The filter changes y in place and must come before the cross-fade. Filtering the
        // finished loop would start it from rest at the first sample and bring back a seam.
        Filt.Lowpass(y, 6500, 1);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Water(Rng rng)
    {
        const double loop = 3.0;
        const double fade = 0.4;
        const double len = loop + fade;
        var y = Sig.Silence(len);
        // The stream itself: band-limited noise fluttering quickly.
        var stream = Filt.Band(Noise.White(len, rng.Fork("stream")), 500, 4500);
        var flutter = Noise.Wander(len, 35, rng.Fork("flutter"));
        for (int i = 0; i < stream.Length; i++)
        {
            stream[i] *= 0.55 + 0.45 * flutter[i];
        }
        Sig.MixAt(y, stream, 0, 0.3);
        // Lots of little bubbles, which are what makes it sound wet.
        var b = rng.Fork("bubbles");
        foreach (double t in Voice.Scatter(b, 0, len, _ => 90, 90))
        {
            double f0 = b.LogRange(450, 2200);
            double u = b.NextDouble();
            // The last value shrinks as pitch rises, so low bubbles ring longer: 450 Hz gives
            // 0.017 and 2200 Hz gives 0.007.
            var bubble = Voice.Bubble(f0, b.Range(0.03, 0.08), b.Range(0.3, 1.0), 0.004 + 6.0 / f0);
            // Squaring u favours faint bubbles, with 0.135 at u = 0.5 against 0.36 at the top, so
            // the dense stream does not turn into separate plops.
            Sig.Mix(y, bubble, t, 0.06 + 0.3 * u * u);
        }
        // The basin's low rumble.
        Sig.MixAt(y, Filt.Lowpass(Noise.Brown(len, rng.Fork("basin")), 300, 2), 0, 0.4);
        Filt.Lowpass(y, 7000, 1);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Splash(Rng rng)
    {
        const double len = 1.1;
        var y = Sig.Silence(len);
        var impact = Noise.White(0.6, rng.Fork("impact"));
        Filt.Sweep(impact, FilterMode.Lowpass, t => Env.Glide(t, (0, 6000), (0.3, 1200)), 0.7);
        Sig.Shape(impact, t => Env.Perc(t, 0.004, 0.12));
        Sig.MixAt(y, impact, 0, 0.7);
        Sig.Mix(y, Voice.Bubble(220, 0.12, 1.5, 0.05), 0.005, 0.5);
        var d = rng.Fork("drops");
        // Droplets thin out with time: the rate is 60 at 0.05 s, 22 at 0.3 s and 2 at 0.9 s. The
        // last argument equals the highest rate, so raise it along with the 60 in the function.
        foreach (double t in Voice.Scatter(d, 0.05, 0.9, t => 60 * Math.Exp(-(t - 0.05) / 0.25), 60))
        {
            double f0 = d.LogRange(700, 2600);
            Sig.Mix(y, Voice.Bubble(f0, d.Range(0.03, 0.06), d.Range(0.4, 1.2), 0.003 + 5.0 / f0), t, d.Range(0.05, 0.3));
        }
        return Space.Reverb(y, 0.3, 0.4, 0.5);
    }
}
