using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Clips;

/// <summary>The grandchildren's rocking horse.</summary>
internal static class ChildrenSounds
{
    public static IEnumerable<Clip> Clips() =>
    [
        Catalog.Effect("fx/rocking_horse.wav",
            "Wooden rocking horse, one rock back and forth: a soft creak and a hollow clip-clop each way.", RockingHorse),
    ];

    private static double[] RockingHorse(Rng rng)
    {
        // One full rock takes 1.6 s, like the horse's own rocking; the clip ends on silence so it
        // can start again at once while the horse keeps rocking.
        const double len = 1.6;
        var y = Sig.Silence(len);
        foreach (var (at, hoof) in new[] { (0.05, 820.0), (0.85, 700.0) })
        {
            // The rocker rolls over the floor: a low woody creak ...
            var creak = Voice.Creak(0.45, t => Env.Glide(t, (0, 38), (0.45, 60)), t => Env.Hump(t, 0, 0.2, 0.45),
                rng.Fork("creak" + at), 0.12, HouseSounds.DoorWood);
            Sig.Mix(y, creak, at, 0.35);
            // ... then two hollow little knocks, like hooves on wood.
            for (int i = 0; i < 2; i++)
            {
                var knock = Filt.Resonate(Voice.Thump(0.12, hoof * 1.6, hoof, 0.01, 0.03), (hoof, 0.05, 1.0), (hoof * 2.3, 0.03, 0.4));
                Sig.Mix(y, knock, at + 0.42 + 0.13 * i, 0.5 - 0.12 * i);
            }
        }
        return Filt.Lowpass(y, 5000, 1);
    }
}
