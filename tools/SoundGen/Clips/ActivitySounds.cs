/*
 * Synthesises eight sound effects as sample arrays, each built by a private method that takes the
 * clip's random stream. Clips() pairs each method with a path and description, and Catalog.Build
 * adds the result to the catalogue; a recipe runs only when its clip's Render is called. Each
 * recipe starts from a silent buffer and mixes in layers at start times in seconds, and some
 * finish with reverb, a lowpass or a loop crossfade. Random layers draw from named forks of the
 * stream. Gains set the balance between layers, since the finished clip is normalised to its
 * PeakDb.
 */
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The activity board: kitchen gadgets, the fun fair's games, the shop and the telephone.</summary>
internal static class ActivitySounds
{
    /// <summary>
    /// Coffee and Hood call the Clip constructor directly because Catalog.Effect marks its clips as
    /// OneShot, and these two need ClipKind.Loop.
    /// </summary>
    public static IEnumerable<Clip> Clips() =>
    [
        new("activity/coffee.wav", "Coffee machine brewing: low gurgles, a soft hiss of steam. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Coffee),
        new("activity/hood.wav", "Kitchen hood fan: a soft airy whirr with a low hum. Loops seamlessly.", ClipKind.Loop, Catalog.EffectPeakDb, Hood),
        Catalog.Effect("activity/bonk.wav", "Squeaky toy mallet: a soft rubbery bonk with a little squeak.", Bonk),
        Catalog.Effect("activity/striker.wav", "Fun-fair high striker: a thump on the pad, the puck zipping up, a bright bell.", Striker),
        Catalog.Effect("activity/cash.wav", "Cash machine: a few beeps, a whirr, then a ka-ching.", Cash),
        Catalog.Effect("activity/ring.wav", "Old telephone ringing: two short bell trills.", Ring),
        Catalog.Effect("activity/inflate.wav", "Balloon pump: a rising hiss of air and a rubbery squeak as the balloon is tied.", Inflate),
        Catalog.Effect("activity/balloon_pop.wav", "Balloon popping: a soft bang with a rubbery snap.", BalloonPop),
    ];

    private static double[] Coffee(Rng rng)
    {
        const double loop = 3.0;
        const double fade = 0.4;
        // Renders 3.4 s for a 3.0 s loop, which leaves CrossfadeLoop 0.4 s of extra sound to blend
        // over the seam. Layers must span len, not loop, or the blend would run into silence.
        const double len = loop + fade;
        var y = Sig.Silence(len);
        var b = rng.Fork("gurgle");
        foreach (double t in Voice.Scatter(b, 0, len, _ => 28, 28))
        {
            // The last Bubble argument shrinks as pitch rises: 0.01 + 4 / 160 = 0.035 at the
            // lowest, about 0.017 at 600 Hz. These draws share stream b with Scatter, so adding or
            // reordering one changes the gurgles after it.
            double f0 = b.LogRange(160, 600);
            Sig.Mix(y, Voice.Bubble(f0, b.Range(0.05, 0.14), b.Range(0.4, 1.2), 0.01 + 4.0 / f0), t, b.Range(0.15, 0.5));
        }
        var hiss = Filt.Band(Noise.White(len, rng.Fork("hiss")), 2500, 7000);
        var flutter = Noise.Wander(len, 3, rng.Fork("flutter"));
        for (int i = 0; i < hiss.Length; i++) hiss[i] *= 0.6 + 0.4 * flutter[i];
        Sig.MixAt(y, hiss, 0, 0.08);
        Sig.MixAt(y, Filt.Lowpass(Noise.Brown(len, rng.Fork("body")), 250, 2), 0, 0.35);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Hood(Rng rng)
    {
        // The 100 and 200 Hz hum completes 300 and 600 whole cycles in 3.0 s, so its phase matches
        // on both sides of the seam. With 3.005 s the 100 Hz part would meet itself half a cycle
        // out.
        const double loop = 3.0;
        const double fade = 0.4;
        const double len = loop + fade;
        var y = Sig.Silence(len);
        var air = Filt.Band(Noise.Pink(len, rng.Fork("air")), 250, 2200);
        Sig.MixAt(y, air, 0, 0.5);
        // The blades: a gentle 100 Hz hum and its second partial.
        var hum = Sig.Generate(len, t => 0.5 * Math.Sin(Osc.TwoPi * 100 * t) + 0.2 * Math.Sin(Osc.TwoPi * 200 * t));
        Sig.MixAt(y, hum, 0, 0.12);
        return Master.CrossfadeLoop(y, Sig.Samples(loop), Sig.Samples(fade));
    }

    private static double[] Bonk(Rng rng)
    {
        var y = Sig.Silence(0.5);
        Sig.Mix(y, Voice.Thump(0.3, 260, 120, 0.05, 0.07), 0, 0.9);
        var hit = Voice.NoiseHit(rng.Fork("hit"), 0.05, 300, 2500, 0.001, 0.015);
        Sig.Mix(y, hit, 0, 0.3);
        // The squeak: a short rising whistle.
        var squeak = Osc.Sweep(0.16, t => Env.Glide(t, (0, 900), (0.08, 1500), (0.16, 1300)));
        Sig.Shape(squeak, t => Env.Perc(t, 0.01, 0.05));
        // Enters 0.05 s late so that the thump and noise are heard first.
        Sig.Mix(y, squeak, 0.05, 0.25);
        return y;
    }

    private static double[] Striker(Rng rng)
    {
        var y = Sig.Silence(1.8);
        Sig.Mix(y, Voice.Thump(0.3, 180, 70, 0.05, 0.08), 0, 0.9);
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("pad"), 0.06, 200, 2000, 0.001, 0.02), 0, 0.35);
        // Lasts 0.22 s and is mixed in at 0.05 s, so it ends at 0.27 s, exactly where both bells
        // strike. Changing its length or start means moving the bells too.
        var zip = Osc.Sweep(0.22, t => Env.Glide(t, (0, 400), (0.22, 1800)));
        Sig.Shape(zip, t => Env.Hump(t, 0, 0.15, 0.22));
        Sig.Mix(y, zip, 0.05, 0.18);
        Sig.Mix(y, Voice.Bell(1318.5, 1.4, 3.5, 1.2, 0.5), 0.27, 0.6);
        Sig.Mix(y, Voice.Bell(2637, 1.0, 2.0, 0.4, 0.3), 0.27, 0.15);
        return Space.Reverb(y, 0.35, 0.4, 0.5);
    }

    private static double[] Cash(Rng rng)
    {
        // The offsets below are absolute: beeps at 0, 0.11 and 0.22 s, whirr from 0.35 to 0.70 s,
        // knock at 0.72 s, bells at 0.80 and 0.84 s. Lengthening one stage means shifting the
        // later ones by hand.
        var y = Sig.Silence(1.6);
        for (int i = 0; i < 3; i++)
        {
            var beep = Sig.Generate(0.07, t => Math.Sin(Osc.TwoPi * (1568 + 200 * i) * t) * Env.Perc(t, 0.003, 0.03));
            Sig.Mix(y, beep, i * 0.11, 0.25);
        }
        var whirr = Filt.Band(Noise.White(0.35, rng.Fork("whirr")), 600, 2400);
        Sig.Shape(whirr, t => Env.Hump(t, 0, 0.15, 0.35));
        Sig.Mix(y, whirr, 0.35, 0.35);
        // Ka-ching: the drawer knock and the bell.
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("ka"), 0.05, 400, 3000, 0.001, 0.015), 0.72, 0.5);
        Sig.Mix(y, Voice.Bell(2093, 0.8, 3.5, 1.0, 0.3), 0.8, 0.5);
        Sig.Mix(y, Voice.Bell(2637, 0.8, 2.0, 0.6, 0.3), 0.84, 0.3);
        var c = rng.Fork("coins");
        foreach (double t in Voice.Scatter(c, 0.85, 1.1, _ => 30, 30))
        {
            Sig.Mix(y, Voice.Modal(0.12, [new(c.Range(3500, 5200), 0.6, 0.03), new(c.Range(6000, 7500), 0.3, 0.02)]), t, 0.12);
        }
        return Space.Reverb(y, 0.25, 0.35, 0.5);
    }

    /// <summary>
    /// Draws nothing from rng; the parameter is there to fit the delegate type of Clip.Render.
    /// </summary>
    private static double[] Ring(Rng rng)
    {
        var y = Sig.Silence(1.9);
        // Each trill is the clapper beating two small bells, about 20 strikes a second.
        foreach (double start in new[] { 0.0, 0.8 })
        {
            for (int k = 0; k < 11; k++)
            {
                // k runs from 0 to 10, so a trill starts and ends on the lower bell. Its last
                // strike comes at 0.5 s and lasts 0.25 s, which leaves a short gap before the
                // second trill at 0.8 s.
                double f = k % 2 == 0 ? 1760 : 1975.5;
                Sig.Mix(y, Voice.Bell(f, 0.25, 2.7, 0.6, 0.07), start + k * 0.05, 0.35);
            }
        }
        return Filt.Lowpass(y, 7000, 1);
    }

    private static double[] Inflate(Rng rng)
    {
        var y = Sig.Silence(1.3);
        var air = Noise.White(0.9, rng.Fork("air"));
        Filt.Sweep(air, FilterMode.Bandpass, t => Env.Glide(t, (0, 700), (0.9, 2600)), 1.2);
        Sig.Shape(air, t => Env.Hump(t, 0, 0.7, 0.9));
        Sig.MixAt(y, air, 0, 0.8);
        var squeak = Osc.Sweep(0.2, t => Env.Glide(t, (0, 700), (0.1, 1100), (0.2, 900)), (p, f) => Osc.SoftSquare(p, f));
        Sig.Shape(squeak, t => Env.Perc(t, 0.01, 0.06));
        // The air ends at 0.9 s, so the squeak at 0.95 s is heard alone. The lowpass takes the
        // edge off the upper harmonics of the soft square wave.
        Sig.Mix(y, Filt.Lowpass(squeak, 3000, 2), 0.95, 0.2);
        return y;
    }

    private static double[] BalloonPop(Rng rng)
    {
        var y = Sig.Silence(0.6);
        var bang = Noise.White(0.3, rng.Fork("bang"));
        // The cutoff falls from 5000 to 900 Hz within 0.1 s, so the bang opens bright and dulls as
        // it fades.
        Filt.Sweep(bang, FilterMode.Lowpass, t => Env.Glide(t, (0, 5000), (0.1, 900)), 0.7);
        Sig.Shape(bang, t => Env.Perc(t, 0.001, 0.03));
        Sig.MixAt(y, bang, 0, 0.9);
        Sig.Mix(y, Voice.Thump(0.2, 140, 60, 0.03, 0.05), 0, 0.5);
        Sig.Mix(y, Voice.NoiseHit(rng.Fork("snap"), 0.03, 1500, 6000, 0.0005, 0.006), 0.004, 0.4);
        return Space.Reverb(y, 0.2, 0.3, 0.5);
    }
}
