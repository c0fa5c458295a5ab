/*
 * Checks each rendered clip against the Expected table, which gives its path, length limits and
 * loop flag. The general tests take only a path from the table, fetch that clip through
 * Rendered.Get, parse its WAV bytes back into samples and measure those, so the encoded file is
 * what gets tested. One-shots are picked out by the table's loop flag and must fade to silence.
 * The tests for seams and dropouts name their loops by hand instead, so a new row in the table
 * does not reach them until its path is added there too.
 */
using HomeTown.Tools.SoundGen.Clips;
using HomeTown.Tools.SoundGen.Dsp;

namespace HomeTown.Tools.SoundGen.Tests;

/// <summary>Every clip the game asks for, checked as a file the game would load.</summary>
public class ClipTests
{
    /// <summary>
    /// Largest positive 16-bit sample. The level test demands a peak strictly below it, so even one
    /// sample at 32767 fails.
    /// </summary>
    private const int FullScale = 32767;

    /// <summary>The game's list of clips, with the shortest and longest acceptable length in seconds and whether it loops.</summary>
    private static readonly (string Path, double Min, double Max, bool Loops)[] Expected =
    [
        ("music/calm_loop.wav", 24, 32, true),
        ("ui/eating.wav", 0.6, 1.5, false),
        ("ui/itemclick.wav", 0.05, 0.3, false),
        ("ui/swipe.wav", 0.15, 0.6, false),
        ("ui/peel.wav", 0.3, 1.0, false),
        ("ui/chop.wav", 0.4, 1.0, false),
        ("ui/play.wav", 0.3, 1.2, false),
        ("ui/amazing.wav", 0.8, 2.5, false),
        ("ui/levelup.wav", 0.8, 2.5, false),
        ("ui/tap.wav", 0.1, 0.2, false),
        ("fx/switch.wav", 0.05, 0.4, false),
        ("fx/lamp_on.wav", 0.5, 2.0, false),
        ("fx/door_open.wav", 0.8, 2.5, false),
        ("fx/door_close.wav", 0.5, 2.0, false),
        ("fx/curtain.wav", 0.5, 1.5, false),
        ("fx/cupboard.wav", 0.4, 1.5, false),
        ("fx/fridge.wav", 0.8, 2.5, false),
        ("fx/tv_on.wav", 0.5, 2.0, false),
        ("fx/clock.wav", 2.5, 4.5, false),
        ("fx/fire.wav", 2.9, 3.1, true),
        ("fx/water.wav", 2.9, 3.1, true),
        ("fx/splash.wav", 0.4, 1.5, false),
        ("fx/garage.wav", 1.5, 2.8, false),
        ("fx/car_start.wav", 1.5, 2.8, false),
        ("fx/car_horn.wav", 0.3, 1.0, false),
        ("fx/gate.wav", 0.6, 2.0, false),
        ("fx/dig.wav", 0.5, 1.8, false),
        ("fx/seeds.wav", 0.5, 2.0, false),
        ("fx/leaves.wav", 0.5, 2.0, false),
        ("fx/bounce.wav", 0.2, 0.8, false),
        ("fx/swish.wav", 0.2, 0.8, false),
        ("fx/bin.wav", 0.3, 1.2, false),
        ("fx/log.wav", 0.2, 1.0, false),
        ("fx/pillow.wav", 0.2, 0.8, false),
        ("fx/candle.wav", 1.0, 2.5, false),
        ("fx/mirror.wav", 0.6, 2.0, false),
        ("fx/vase.wav", 0.3, 1.5, false),
        ("fx/pop.wav", 0.08, 0.4, false),
        ("fx/boing.wav", 0.4, 1.5, false),
        ("fx/slide.wav", 0.8, 2.0, false),
        ("fx/swing.wav", 1.5, 3.0, false),
        ("fx/sit.wav", 0.2, 0.8, false),
        ("fx/snore.wav", 2.0, 4.0, false),
        ("fx/yawn.wav", 1.0, 2.5, false),
        ("fx/dog_bark.wav", 0.4, 1.2, false),
        ("fx/spray.wav", 1.0, 2.5, false),
        ("fx/chime.wav", 0.6, 2.0, false),
        ("fx/lift.wav", 0.6, 2.5, false),
        ("fx/whoosh.wav", 0.3, 1.2, false),
        ("piano/c4.wav", 1.1, 1.3, false),
        ("piano/d4.wav", 1.1, 1.3, false),
        ("piano/e4.wav", 1.1, 1.3, false),
        ("piano/f4.wav", 1.1, 1.3, false),
        ("piano/g4.wav", 1.1, 1.3, false),
        ("piano/a4.wav", 1.1, 1.3, false),
        ("piano/b4.wav", 1.1, 1.3, false),
        ("piano/c5.wav", 1.1, 1.3, false),
        // The grandchildren's rocking horse.
        ("fx/rocking_horse.wav", 1.2, 2.0, false),
        ("fx/clock_chime.wav", 1.5, 3.0, false),
        ("fx/polish.wav", 0.3, 1.0, false),
        ("fx/lid.wav", 0.2, 0.6, false),
        ("fx/flush.wav", 1.5, 3.5, false),
        ("fx/washer.wav", 2.9, 3.1, true),
        ("learning/letter.wav", 0.4, 1.0, false),
        ("learning/page.wav", 0.3, 0.8, false),
        ("learning/right.wav", 0.8, 2.0, false),
        ("learning/try.wav", 0.5, 1.2, false),
        ("learning/blip.wav", 0.2, 0.6, false),
        ("learning/drum.wav", 0.5, 1.2, false),
        ("learning/knock.wav", 0.3, 0.8, false),
        ("learning/ring.wav", 1.0, 2.0, false),
        ("learning/tune.wav", 1.5, 2.8, false),
        ("learning/carousel.wav", 2.0, 3.5, false),
        ("learning/whirr.wav", 0.4, 1.0, false),
        ("learning/car.wav", 1.9, 2.1, true),
        ("learning/spin.wav", 1.9, 2.1, true),
        ("learning/clipclop.wav", 1.1, 1.3, true),
        ("learning/creak.wav", 1.9, 2.1, true),
        ("learning/bubbles.wav", 2.9, 3.1, true),
        ("learning/flowers.wav", 2.9, 3.1, true),
        ("learning/number0.wav", 0.5, 1.0, false),
        ("learning/number1.wav", 0.7, 2.5, false),
        ("learning/number2.wav", 0.7, 2.5, false),
        ("learning/number3.wav", 0.7, 2.5, false),
        ("learning/number4.wav", 0.7, 2.5, false),
        ("learning/number5.wav", 0.7, 2.5, false),
        ("learning/number6.wav", 0.7, 2.5, false),
        ("learning/number7.wav", 0.7, 2.5, false),
        ("learning/number8.wav", 0.7, 2.5, false),
        ("learning/number9.wav", 0.7, 2.5, false),
        ("activity/coffee.wav", 2.9, 3.1, true),
        ("activity/hood.wav", 2.9, 3.1, true),
        ("activity/bonk.wav", 0.2, 0.8, false),
        ("activity/striker.wav", 1.0, 2.5, false),
        ("activity/cash.wav", 1.0, 2.5, false),
        ("activity/ring.wav", 1.2, 2.5, false),
        ("activity/inflate.wav", 0.8, 2.0, false),
        ("activity/balloon_pop.wav", 0.2, 1.0, false),
        ("toys/crank.wav", 0.8, 1.2, false),
        ("toys/egg_pop.wav", 0.6, 1.2, false),
        ("toys/match.wav", 0.6, 1.2, false),
        ("toys/vacuum.wav", 0.5, 1.0, false),
        ("toys/brush.wav", 0.3, 0.6, false),
        ("toys/pour.wav", 1.0, 1.6, false),
        ("toys/crunch.wav", 0.5, 1.0, false),
        ("toys/clip_clop.wav", 1.0, 1.4, true),
        ("toys/fan_hum.wav", 1.5, 2.5, true),
        // The chores.
        ("fx/dryer.wav", 1.9, 2.1, true),
        ("fx/trimmer.wav", 1.4, 1.6, true),
        ("fx/extinguisher.wav", 1.9, 2.1, true),
        ("fx/sizzle.wav", 2.4, 2.6, true),
        ("fx/paper.wav", 0.3, 1.0, false),
        ("fx/register.wav", 0.6, 1.6, false),
        ("fx/foam.wav", 0.5, 1.5, false),
    ];

    /// <summary>
    /// Passes only the path, so each clip shows up as its own named test case; the test looks up
    /// the limits again through Row. MemberData finds this member by name, and it must stay public
    /// and static.
    /// </summary>
    public static TheoryData<string> Paths => new(Expected.Select(e => e.Path));

    /// <summary>
    /// Leaves out loops, which run straight back to their start and so have no reason to die away
    /// at the end.
    /// </summary>
    public static TheoryData<string> OneShotPaths => new(Expected.Where(e => !e.Loops).Select(e => e.Path));

    /// <summary>
    /// Single throws if the path is absent or listed twice, so every path in Expected must be
    /// unique. The comparison is exact, including case and the forward slash.
    /// </summary>
    private static (string Path, double Min, double Max, bool Loops) Row(string path) => Expected.Single(e => e.Path == path);

    /// <summary>
    /// Both lists are sorted the same way, so the order of the catalogue and the table does not
    /// matter. A clip missing from either side, or present twice in one, still makes the arrays
    /// differ. Adding or removing a clip therefore means changing Expected as well.
    /// </summary>
    [Fact]
    public void Generator_makes_exactly_the_clips_the_game_asks_for()
    {
        var expected = Expected.Select(e => e.Path).Order(StringComparer.Ordinal).ToArray();
        var made = Catalog.All.Select(c => c.Path).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, made);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Clip_is_a_valid_wav_of_the_right_shape(string path)
    {
        var (_, minSeconds, maxSeconds, loops) = Row(path);
        var r = Rendered.Get(path);
        var wav = WavData.Parse(r.Wav);

        Assert.Equal(1, wav.Channels);
        Assert.Equal(22050, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        // Ties the bytes to the render: the samples read back from the file must equal, one for
        // one, those the generator reports. Later tests can then use either.
        Assert.Equal(r.Samples, wav.Samples);
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
        // Compares in both directions: a loop marked as a one-shot fails just as a one-shot marked
        // as a loop does.
        Assert.Equal(loops, r.Clip.Kind == ClipKind.Loop);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Clip_level_is_normalised_without_clipping(string path)
    {
        var r = Rendered.Get(path);
        var x = WavData.Parse(r.Wav).Normalised();

        // The cast comes first because Math.Abs on a 16-bit -32768 throws, having no positive
        // counterpart. As an int it gives 32768, which then fails the check below with a readable
        // message.
        int peakSample = r.Samples.Max(s => Math.Abs((int)s));
        Assert.True(peakSample < FullScale, $"{path} reaches full scale ({peakSample})");

        // Peak targets in decibels below full scale: -9 is about 0.35 of full scale, -6 about 0.50
        // and -3 about 0.71. Music is recognised by its folder, so any clip put under music/ gets
        // the lower target.
        double target = path.StartsWith("music/", StringComparison.Ordinal) ? -9.0
            : path == "ui/tap.wav" ? -6.0
            : -3.0;
        double peakDb = Rendered.Db(x.Max(Math.Abs));
        double loudestDb = Rendered.Db(Rendered.LoudestRms(x));
        // An upper limit only, with 0.05 dB of slack: a -3 dBFS clip may peak at up to -2.95. Too
        // low a peak is judged separately below.
        Assert.True(peakDb <= target + 0.05, $"{path} peaks at {peakDb:0.00} dBFS, above its {target} dBFS target");
        // Either the peak sits on its target, or a sustained tone was held down to the loudness ceiling.
        bool onTarget = peakDb >= target - 0.1;
        // Excuses a peak under its target only when the loudest stretch lies within 0.2 dB of the
        // ceiling. A clip that is quiet on both counts fails, which catches one that was never
        // brought up to level.
        bool heldToCeiling = Math.Abs(loudestDb - Master.MaxLoudnessDb) < 0.2;
        Assert.True(onTarget || heldToCeiling,
            $"{path}: peak {peakDb:0.00} dBFS (target {target}), loudest 300 ms {loudestDb:0.00} dBFS rms");
        // Applies to clips whose peak is on target too, since a dense sound can have a permitted
        // peak and still be too loud on average.
        Assert.True(loudestDb <= Master.MaxLoudnessDb + 0.2, $"{path} is too loud: {loudestDb:0.00} dBFS rms");
    }

    [Theory]
    [MemberData(nameof(OneShotPaths))]
    public void One_shots_start_and_end_on_silence_after_dying_away(string path)
    {
        var x = WavData.Parse(Rendered.Get(path).Wav).Normalised();
        // 0.002 of full scale is roughly 65 steps of a 16-bit sample, small enough that starting
        // or stopping playback makes no audible jump.
        Assert.True(Math.Abs(x[0]) < 0.002, $"{path} starts at {x[0]:0.0000}");
        Assert.True(Math.Abs(x[^1]) < 0.002, $"{path} ends at {x[^1]:0.0000}");

        // The sound must have died away by itself before the file ends, not be cut off by the final fade.
        int ms = 22;
        // With 22 samples to the millisecond (22050 / 1000, rounded down), 20 ms is 440 samples.
        // The loudest stretch is measured over the same length as the two tail slices, so the
        // ratios compare like with like.
        double loudest = Rendered.LoudestRms(x, 20 * ms);
        double lastBit = Rendered.Rms(x.AsSpan(x.Length - 20 * ms));
        // Covers the stretch from 60 ms to 40 ms before the end, ahead of the last 20 ms. The clip
        // must hold at least 1320 samples, or AsSpan throws before any check is made.
        double beforeEnd = Rendered.Rms(x.AsSpan(x.Length - 60 * ms, 20 * ms));
        // -30 dB means the last slice has about 3% of the loudest slice's level; the -12 dB limit
        // for the earlier slice allows about 25%.
        Assert.True(Rendered.Db(lastBit / loudest) < -30, $"{path}: last 20 ms only {Rendered.Db(lastBit / loudest):0.0} dB below its loudest");
        Assert.True(Rendered.Db(beforeEnd / loudest) < -12, $"{path}: still only {Rendered.Db(beforeEnd / loudest):0.0} dB below its loudest 40 ms before the end");
    }

    [Theory]
    [InlineData("music/calm_loop.wav")]
    [InlineData("fx/fire.wav")]
    [InlineData("fx/water.wav")]
    [InlineData("fx/washer.wav")]
    [InlineData("activity/coffee.wav")]
    [InlineData("activity/hood.wav")]
    [InlineData("fx/dryer.wav")]
    [InlineData("fx/trimmer.wav")]
    [InlineData("fx/extinguisher.wav")]
    [InlineData("fx/sizzle.wav")]
    public void Loops_wrap_around_without_a_click(string path)
    {
        var x = WavData.Parse(Rendered.Get(path).Wav).Normalised();
        int n = x.Length;

        // The step from the last sample back to the first is no bigger than the signal's ordinary steps.
        var steps = new double[n - 1];
        // Gathers the n - 1 steps inside the clip. The wrap from last sample to first is left out,
        // so that it cannot raise the limit it is judged by.
        for (int i = 0; i + 1 < n; i++)
        {
            steps[i] = Math.Abs(x[i + 1] - x[i]);
        }
        Array.Sort(steps);
        // Takes the 99th percentile rather than the maximum, so a few sharp crackles in the sound
        // do not excuse a click at the join. A 3 s loop of 66150 samples has 66149 steps; index
        // 65487 is used, leaving 661 steps at or above it.
        double usualStep = steps[(int)(steps.Length * 0.99)];
        double seam = Math.Abs(x[0] - x[n - 1]);
        Assert.True(seam <= usualStep, $"{path}: seam step {seam:0.00000} exceeds the 99th percentile step {usualStep:0.00000}");

        // Starting to play is quiet too.
        Assert.True(Math.Abs(x[0]) < 0.01, $"{path} starts at {x[0]:0.0000}");
    }

    [Theory]
    [InlineData("fx/fire.wav")]
    [InlineData("fx/water.wav")]
    [InlineData("fx/washer.wav")]
    [InlineData("activity/coffee.wav")]
    [InlineData("activity/hood.wav")]
    public void Ambient_loops_never_drop_out_anywhere_around_the_loop(string path)
    {
        // A botched crossfade leaves a hole (or a bump) where the loop was joined; look at
        // every 50 ms slice, including the ones that wrap from the end back to the start.
        var x = WavData.Parse(Rendered.Get(path).Wav).Normalised();
        int n = x.Length;
        // 50 ms at 22050 Hz is 1102.5 samples, rounded down.
        int slice = 1102;
        double whole = Rendered.Rms(x);
        double quietest = double.MaxValue, loudest = 0;
        // Slices start 275 samples apart and so overlap by about three quarters; a short hole
        // cannot hide by straddling two neighbours. In a loop of 66150 samples the last slice
        // starts at 66000.
        for (int start = 0; start < n; start += slice / 4)
        {
            double sum = 0;
            for (int k = 0; k < slice; k++)
            {
                // The remainder carries a slice past the end back to the start: from 66000 in a
                // 66150-sample loop, it reads the last 150 samples and then samples 0 to 951.
                double v = x[(start + k) % n];
                sum += v * v;
            }
            double rms = Math.Sqrt(sum / slice);
            quietest = Math.Min(quietest, rms);
            loudest = Math.Max(loudest, rms);
        }
        // Levels are relative to the whole loop, so the test does not depend on how loud the clip
        // is. The quietest slice must keep more than about a quarter of that level, and the
        // loudest must stay below about 2.8 times it.
        Assert.True(Rendered.Db(quietest / whole) > -12, $"{path}: a 50 ms slice drops to {Rendered.Db(quietest / whole):0.0} dB below the loop's level");
        Assert.True(Rendered.Db(loudest / whole) < 9, $"{path}: a 50 ms slice jumps to {Rendered.Db(loudest / whole):0.0} dB above the loop's level");
    }

    /// <summary>
    /// Exact where the table only gives a range: 635040 samples is 28.8 s, inside the 24 to 32 s
    /// allowed, but a single sample more or less fails here.
    /// </summary>
    [Fact]
    public void Music_loop_is_exactly_twelve_bars_at_100_bpm()
    {
        // 100 BPM at 22050 Hz is 13230 samples a beat; 12 bars of 4/4 keep the tempo across the loop point.
        Assert.Equal(13230 * 4 * 12, Rendered.Get("music/calm_loop.wav").Samples.Length);
    }
}
