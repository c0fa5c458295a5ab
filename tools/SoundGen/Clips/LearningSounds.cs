/*
 * Synthesises the sounds of the child's room: single effects, seamless loops and ten number clips.
 * Clips builds the list, with Loop adapting the renderers that also need a length in seconds.
 * Loops are closed in two ways: Car and Spin go through Looped, which renders extra time and
 * cross-fades it, while the others use Sig.MixWrapped on a buffer of exactly the loop's length, so
 * tails run on into the start. The number clips come from Number, which takes its notes from
 * Scale.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The child's room: the learning boards, the quiz and the toys.</summary>
internal static class LearningSounds
{
    // C major from C5 up: the counting notes of the number board.
    private static readonly int[] Scale = [72, 74, 76, 77, 79, 81, 83, 84, 86];

    public static IEnumerable<Clip> Clips()
    {
        var list = new List<Clip>
        {
            Catalog.Effect("learning/letter.wav", "Bright wooden xylophone ping, twice, rising: a letter shown.", Letter),
            Catalog.Effect("learning/page.wav", "A page of a picture book turning: a papery flick.", Page),
            Catalog.Effect("learning/right.wav", "Cheerful right-answer chime: four bells running up, with a sparkle.", Right),
            Catalog.Effect("learning/try.wav", "Soft try-again: two gentle marimba notes going down.", TryAgain),
            Catalog.Effect("learning/blip.wav", "Toy television changing its picture: a soft double blip.", Blip),
            Catalog.Effect("learning/drum.wav", "Toy drum: a round boom-boom on a skin.", Drum),
            Catalog.Effect("learning/knock.wav", "Wooden toy hammer knocking a peg: knock-knock.", Knock),
            Catalog.Effect("learning/ring.wav", "Toy alarm clock ringing for a moment: a quick bell trill.", Ring),
            Catalog.Effect("learning/tune.wav", "Toy keyboard playing a little five-note tune.", Tune),
            Catalog.Effect("learning/carousel.wav", "Music-box waltz of a toy merry-go-round turning once.", Carousel),
            Catalog.Effect("learning/whirr.wav", "Toy helicopter rotor: a soft rising whirr.", Whirr),
            Loop("learning/car.wav", "Wind-up toy car driving: a soft buzzing brrr. Loops seamlessly.", 2.0, Car),
            Loop("learning/spin.wav", "Spinning top humming as it turns. Loops seamlessly.", 2.0, Spin),
            Loop("learning/clipclop.wav", "Rocking horse: clip-clop on wooden blocks with a soft creak. Loops seamlessly.", 1.2, ClipClop),
            Loop("learning/creak.wav", "Toy swing going back and forth: a soft rope creak each way. Loops seamlessly.", 2.0, Creak),
            Loop("learning/bubbles.wav", "Bubbles popping softly, many small plips. Loops seamlessly.", 3.0, Bubbles),
            Loop("learning/flowers.wav", "Flowers blooming: soft twinkling bells. Loops seamlessly.", 3.0, Flowers),
        };
        for (int k = 0; k <= 9; k++)
        {
            // The render lambda runs after this loop has moved on, so it needs its own copy.
            // Capturing k itself would hand each number clip the final value, 10, which is also
            // one more than Scale has notes for.
            int n = k;
            list.Add(Catalog.Effect($"learning/number{k}.wav",
                n == 0 ? "Number nought: one soft, low, round boop." : $"Number {n}: {n} marimba {(n == 1 ? "note" : "notes")} counting up the scale.",
                rng => Number(n, rng)));
        }
        return list;
    }

    /// <summary>
    /// Binds the loop length into the one-argument renderer that Clip expects, so the length is
    /// written once, in the list above, and passed on to the render method.
    /// </summary>
    private static Clip Loop(string path, string description, double seconds, Func<Rng, double, double[]> render) =>
        new(path, description, ClipKind.Loop, Catalog.EffectPeakDb, rng => render(rng, seconds));

    private static double[] Letter(Rng rng)
    {
        var y = Sig.Silence(0.7);
        Sig.Mix(y, Voice.Marimba(Sig.Midi(84), 0.6, 0.8), 0.0, 0.8);
        // The second note is a fifth above the first, C6 to G6, and starts at 0.09 s while the
        // first still rings.
        Sig.Mix(y, Voice.Marimba(Sig.Midi(91), 0.55, 0.8), 0.09, 0.7);
        return Space.Reverb(y, 0.2, 0.3, 0.5);
    }

    private static double[] Page(Rng rng)
    {
        var y = Sig.Silence(0.45);
        var flick = Noise.White(0.4, rng.Fork("flick"));
        Filt.Sweep(flick, FilterMode.Bandpass, t => Env.Glide(t, (0, 1200), (0.25, 4000)), 0.8);
        Sig.Shape(flick, t => Env.Hump(t, 0, 0.12, 0.3));
        Sig.MixAt(y, flick, 0, 0.8);
        // The slap lands at 0.26 s, just after the sweep tops out at 4000 Hz and as the flick dies
        // away, like the page coming to rest.
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("slap"), 0.05, 500, 3000, 0.001, 0.012), 0.26, 0.4);
        return y;
    }

    private static double[] Right(Rng rng)
    {
        var y = Sig.Silence(1.4);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The chord C5, E5, G5, C6 climbs at 0.1 s steps. The last note is louder and decays
            // more slowly so that the run has a clear goal.
            Sig.Mix(y, Voice.Bell(Sig.Midi(notes[i]), 1.0, 2.0, 1.2, i == 3 ? 0.5 : 0.3), 0.1 * i, i == 3 ? 0.8 : 0.55);
        }
        var s = rng.Fork("sparkle");
        // The sparkle begins at 0.3 s, together with the fourth bell. Its notes are drawn from the
        // eight semitones 96 to 103, above all four bells.
        foreach (double t in Voice.Scatter(s, 0.3, 0.9, _ => 20, 20))
        {
            Sig.Mix(y, Voice.Bell(Sig.Midi(96 + s.NextInt(8)), 0.25, 3.0, 0.5, 0.06), t, 0.12);
        }
        return Space.Reverb(y, 0.3, 0.5, 0.5);
    }

    private static double[] TryAgain(Rng rng)
    {
        var y = Sig.Silence(0.9);
        Sig.Mix(y, Voice.Marimba(Sig.Midi(67), 0.5, 0.2), 0.0, 0.6);
        Sig.Mix(y, Voice.Marimba(Sig.Midi(64), 0.6, 0.2), 0.2, 0.6);
        return Filt.Lowpass(y, 3000, 1);
    }

    private static double[] Blip(Rng rng)
    {
        var y = Sig.Silence(0.35);
        for (int k = 0; k < 2; k++)
        {
            // The second blip is a fifth higher, 1320 against 880 Hz. Each lasts 0.08 s and they
            // start 0.09 s apart, so a short gap keeps them separate.
            var b = Sig.Generate(0.08, t => Math.Sin(Osc.TwoPi * (k == 0 ? 880 : 1320) * t) * Env.Perc(t, 0.002, 0.025));
            Sig.Mix(y, b, 0.09 * k, 0.6);
        }
        return Filt.Lowpass(y, 5000, 1);
    }

    private static double[] Drum(Rng rng)
    {
        var y = Sig.Silence(0.9);
        for (int k = 0; k < 2; k++)
        {
            double at = 0.22 * k;
            Sig.Mix(y, Voice.Thump(0.5, 190, 95, 0.03, 0.12), at, k == 0 ? 1.0 : 0.8);
            // Adding k to the fork name gives each stroke its own noise, so the second boom is not
            // an exact copy of the first.
            Sig.Mix(y, Voice.NoiseHit(rng.Fork("skin" + k), 0.1, 300, 2500, 0.001, 0.02), at, 0.35);
        }
        return Space.Reverb(y, 0.15, 0.3, 0.6);
    }

    private static double[] Knock(Rng rng)
    {
        var y = Sig.Silence(0.5);
        for (int k = 0; k < 2; k++)
        {
            var wood = Voice.Modal(0.2, [new(620, 1.0, 0.03), new(1480, 0.5, 0.015), new(2600, 0.25, 0.008)], 0.0005);
            Sig.Mix(y, wood, 0.16 * k, k == 0 ? 1.0 : 0.75);
            Sig.Mix(y, Voice.Thump(0.12, 160, 90, 0.02, 0.03), 0.16 * k, 0.3);
        }
        return y;
    }

    private static double[] Ring(Rng rng)
    {
        var y = Sig.Silence(1.5);
        // Strikes every 0.045 s give 23 of them, the last at 0.99 s. Each bell rings for 0.3 s, so
        // they pile up into a trill, and the final one ends at 1.29 s, inside the buffer.
        for (double t = 0; t < 1.0; t += 0.045)
        {
            var bell = Voice.Modal(0.3, [new(2100, 1, 0.08), new(5300, 0.3, 0.03), new(3120, 0.2, 0.05)], 0.0005);
            Sig.Mix(y, bell, t, 0.5 * Env.Fall(t, 0.7, 1.0) * (0.8 + 0.2 * rng.NextDouble()));
        }
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] Tune(Rng rng)
    {
        var y = Sig.Silence(2.2);
        (int Note, double At, double Len)[] melody = [(72, 0, 0.3), (76, 0.3, 0.3), (79, 0.6, 0.3), (76, 0.9, 0.3), (84, 1.2, 0.6)];
        foreach (var (note, at, len) in melody)
        {
            double f = Sig.Midi(note);
            // The tone is rendered 0.3 s longer than the note because the envelope still needs 0.2
            // s of release after len. Cut at len, the note would end in a click.
            var tone = Sig.Generate(len + 0.3, t => Osc.SoftSquare(f * t, f, 2.2, 5000) * Env.Adsr(t, 0.01, 0.1, 0.5, len, 0.2));
            Sig.Mix(y, tone, at, 0.35);
        }
        return Space.Reverb(Filt.Lowpass(y, 4000, 1), 0.2, 0.4, 0.5);
    }

    private static double[] Carousel(Rng rng)
    {
        var y = Sig.Silence(2.8);
        (int Note, double At)[] waltz = [(79, 0), (84, 0.3), (88, 0.6), (86, 0.9), (84, 1.2), (83, 1.5), (84, 1.8)];
        foreach (var (note, at) in waltz)
        {
            Sig.Mix(y, Voice.Bell(Sig.Midi(note), 0.8, 3.0, 0.8, 0.35), at, 0.45);
        }
        return Space.Reverb(y, 0.3, 0.5, 0.5);
    }

    private static double[] Whirr(Rng rng)
    {
        var y = Sig.Silence(0.7);
        var air = Noise.White(0.6, rng.Fork("air"));
        Filt.Sweep(air, FilterMode.Bandpass, t => Env.Glide(t, (0, 500), (0.4, 1600)), 1.5);
        for (int i = 0; i < air.Length; i++)
        {
            double t = i * Sig.Dt;
            // The 18 Hz sine chops the air between 0.1 and 1.0 of its level, which makes the blade
            // beat. The hump brings it to nothing by 0.58 s, before the 0.6 s of noise run out.
            air[i] *= (0.55 + 0.45 * Math.Sin(Osc.TwoPi * 18 * t)) * Env.Hump(t, 0, 0.2, 0.58);
        }
        Sig.MixAt(y, air, 0, 0.8);
        return y;
    }

    // A loop of `seconds`, built a little longer and cross-faded onto itself.
    private static double[] Looped(double seconds, Func<double, double[]> make)
    {
        const double fade = 0.3;
        // The callback gets the padded length, 2.3 s for a 2 s loop, and must fill all of it,
        // because the last 0.3 s are blended at the joint.
        var y = make(seconds + fade);
        return Master.CrossfadeLoop(y, Sig.Samples(seconds), Sig.Samples(fade));
    }

    private static double[] Car(Rng rng, double seconds) => Looped(seconds, len =>
    {
        var wobble = Noise.Wander(len, 3, rng.Fork("wobble"));
        // The pitch swings twice a second around 85 Hz, so in 2 s it completes 4 swings and 170
        // cycles, and the engine meets itself in phase at the joint. The 25 Hz rattle fits as
        // well, with 50 beats. Another loop length needs these rates checked again.
        var y = Osc.Sweep(len, t => 85 + 6 * Math.Sin(Osc.TwoPi * 2 * t), (p, f) => Osc.SoftSaw(p, f, 1.8, 2500));
        for (int i = 0; i < y.Length; i++) y[i] *= 0.8 + 0.2 * wobble[i];
        var rattle = Filt.Band(Noise.White(len, rng.Fork("rattle")), 1500, 4000);
        for (int i = 0; i < rattle.Length; i++) rattle[i] *= 0.5 + 0.5 * Math.Sin(Osc.TwoPi * 25 * i * Sig.Dt);
        Sig.MixAt(y, rattle, 0, 0.08);
        return Filt.Lowpass(y, 1800, 2);
    });

    private static double[] Spin(Rng rng, double seconds) => Looped(seconds, len =>
    {
        var y = Filt.Band(Noise.Pink(len, rng.Fork("air")), 600, 2200);
        for (int i = 0; i < y.Length; i++) y[i] *= 0.6 + 0.4 * Math.Sin(Osc.TwoPi * 4 * i * Sig.Dt);
        // Both hum tones complete whole cycles in the 2 s loop, 660 and 1320 of them, as do the 8
        // swells of the 4 Hz pulse above, so the cross-fade does not weaken them.
        var hum = Sig.Generate(len, t => Math.Sin(Osc.TwoPi * 330 * t) * 0.5 + Math.Sin(Osc.TwoPi * 660 * t) * 0.15);
        Sig.MixAt(y, hum, 0, 0.25);
        return y;
    });

    private static double[] ClipClop(Rng rng, double seconds)
    {
        var y = Sig.Silence(seconds);
        // The second pair comes 0.6 s after the first, half of the 1.2 s loop, so the gait stays
        // even across the joint. These times are fixed and do not follow the seconds argument.
        double[] hits = [0, 0.16, 0.6, 0.76];
        foreach (double at in hits)
        {
            var block = Voice.Modal(0.25, [new(900, 1.0, 0.025), new(2100, 0.45, 0.012), new(3500, 0.2, 0.006)], 0.0004);
            Sig.MixWrapped(y, block, Sig.Samples(at + 0.02), 0.9);
        }
        var creak = Voice.Creak(0.4, t => 60 + 80 * t, t => Env.Hump(t, 0, 0.2, 0.4), rng.Fork("creak"), 0.3, (420, 0.02, 1), (900, 0.01, 0.5));
        Sig.MixWrapped(y, creak, Sig.Samples(0.35), 0.15);
        // This creak starts at 0.95 s and lasts 0.4 s, so its last 0.15 s wrap round to the start
        // of the loop. The array is only read, which lets both creaks share it.
        Sig.MixWrapped(y, creak, Sig.Samples(0.95), 0.15);
        return y;
    }

    private static double[] Creak(Rng rng, double seconds)
    {
        var y = Sig.Silence(seconds);
        for (int k = 0; k < 2; k++)
        {
            var c = Voice.Creak(0.6, t => 50 + 100 * t, t => Env.Hump(t, 0, 0.3, 0.6), rng.Fork("c" + k), 0.3, (380, 0.02, 1), (760, 0.012, 0.4));
            // The two swings start half a loop apart, at 0.1 and 1.1 s for a 2 s loop, and follow
            // the seconds argument. Each must stay shorter than half the loop to avoid overlapping
            // the other.
            Sig.MixWrapped(y, c, Sig.Samples(0.1 + k * seconds / 2), 0.5);
            var air = Filt.Band(Noise.Pink(0.8, rng.Fork("air" + k)), 300, 1200);
            Sig.Shape(air, t => Env.Hump(t, 0, 0.4, 0.8));
            Sig.MixWrapped(y, air, Sig.Samples(k * seconds / 2), 0.3);
        }
        return y;
    }

    private static double[] Bubbles(Rng rng, double seconds)
    {
        var y = Sig.Silence(seconds);
        var s = rng.Fork("bubbles");
        foreach (double t in Voice.Scatter(s, 0, seconds, _ => 9, 9))
        {
            // A bubble that starts near the end carries on at the beginning: one at 2.95 s with
            // 0.09 s of sound leaves its last 0.04 s there. The scatter can therefore use the
            // whole loop without a fade.
            Sig.MixWrapped(y, Voice.Bubble(s.Range(500, 1100), 0.09, s.Range(1.2, 2.5), 0.025), Sig.Samples(t), s.Range(0.4, 0.9));
        }
        var air = Filt.Band(Noise.Pink(seconds, rng.Fork("air")), 400, 1500);
        Sig.MixWrapped(y, air, 0, 0.05);
        return y;
    }

    private static double[] Flowers(Rng rng, double seconds)
    {
        var y = Sig.Silence(seconds);
        var s = rng.Fork("twinkle");
        // These notes form a C major pentatonic scale, so bells that overlap at random do not
        // clash. The pad below holds C and G, which both belong to it.
        int[] notes = [84, 86, 88, 91, 93, 96];
        foreach (double t in Voice.Scatter(s, 0, seconds, _ => 5, 5))
        {
            Sig.MixWrapped(y, Voice.Bell(Sig.Midi(notes[s.NextInt(notes.Length)]), 0.7, 2.0, 0.6, 0.25), Sig.Samples(t), s.Range(0.3, 0.6));
        }
        var pad = Sig.Generate(seconds, t => Math.Sin(Osc.TwoPi * Sig.Midi(60) * t) + 0.6 * Math.Sin(Osc.TwoPi * Sig.Midi(67) * t));
        Sig.MixWrapped(y, pad, 0, 0.05);
        return y;
    }

    private static double[] Number(int n, Rng rng)
    {
        // Nought would give the counting loop below nothing to play and leave a silent clip, so it
        // gets a sound of its own, unlike any of the counted notes.
        if (n == 0)
        {
            var boop = Sig.Silence(0.7);
            Sig.Mix(boop, Voice.Bubble(240, 0.5, 0.3, 0.14), 0.0, 1.0);
            Sig.Mix(boop, Voice.Marimba(Sig.Midi(60), 0.6, 0.1), 0.0, 0.4);
            return boop;
        }
        double step = 0.17;
        // Accepts n from 1 to 9, the number of notes in Scale. The last note starts at step * (n -
        // 1) and lasts 0.7 s, which leaves 0.1 s spare: n = 1 gives 0.8 s and n = 9 gives 2.16 s.
        var y = Sig.Silence(step * (n - 1) + 0.8);
        for (int i = 0; i < n; i++)
        {
            // The final note is played louder, so the ear can tell where the count ends.
            Sig.Mix(y, Voice.Marimba(Sig.Midi(Scale[i]), 0.7, 0.5), step * i, i == n - 1 ? 0.9 : 0.6);
        }
        return Space.Reverb(y, 0.15, 0.3, 0.5);
    }
}
