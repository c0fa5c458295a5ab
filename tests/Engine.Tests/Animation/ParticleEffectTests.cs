/*
 * Checks how a ParticleEffect emits, moves and ends its particles. Spawn places the effect on a
 * scaled-down child object in a World of its own; a test then calls Play, advances time in fixed
 * frames and reads ParticleCount, Particles and the IsEmitting and IsPlaying flags. The two flags
 * differ: emission can be over while live particles keep the effect playing, and that decides what
 * a further Play does.
 */
using System.Numerics;
using Xunit;

namespace HomeTown.Engine.Tests.Animation;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// An eighth of a second adds up exactly in floats, so 8 frames are 1 s and the counts below
    /// have no rounding at their edges.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>The effect on an object at local (720, 360) under a 1/72 root: world (10, 5).</summary>
    private static (World world, GameObject emitter, ParticleEffect fx) Spawn(ParticleEffect fx, bool active = true)
    {
        var root = new GameObject("Root");
        root.Transform.LocalScale = new Vector3(1 / 72f, 1 / 72f, 1);
        var emitter = new GameObject("sparkle");
        emitter.Transform.LocalPosition = new Vector3(720, 360, 0);
        // With keepWorld false the local position is kept and the root's scale applies: 720 / 72 =
        // 10 and 360 / 72 = 5.
        emitter.Transform.SetParent(root.Transform, keepWorld: false);
        emitter.AddComponent(fx);
        // Hidden before the world gets it, so the effect has not been active in any frame.
        if (!active) emitter.SetActive(false);
        var world = new World();
        world.Spawn(new[] { root });
        return (world, emitter, fx);
    }

    /// <summary>
    /// The lifetime of 3 s outlasts the tests that use this, so no particle drops out while they
    /// compare. RestartOnPlay lets a second Play add a burst while the first is still alive.
    /// </summary>
    private static ParticleEffect Sparkle(int seed = 1) => new()
    {
        Burst = 8,
        Duration = 0.2f,
        Lifetime = new Vector2(3, 3),
        Speed = new Vector2(1, 2),
        Spread = 360,
        Gravity = -2,
        Spin = new Vector2(-180, 180),
        Rotation = new Vector2(0, 360),
        Seed = seed,
        RestartOnPlay = true,
    };

    /// <summary>
    /// All particles live 5 s, so the count equals what was emitted. A rate of 10 over 1 s gives
    /// 10, although 2 s are run. The loop runs 2.5 s: bursts at 0, 1 and 2 s give 15, the rate
    /// gives 25, together 40. The last row shows the cap of 512 live particles.
    /// </summary>
    [Theory]
    [InlineData(14, 0f, 0.2f, false, 1, 14)]
    [InlineData(0, 10f, 1f, false, 16, 10)]
    [InlineData(5, 10f, 1f, true, 20, 40)]
    [InlineData(1000, 0f, 0.2f, false, 1, 512)]
    public void Burst_and_rate_emit_the_expected_count(int burst, float rate, float duration, bool loop, int frames, int expected)
    {
        var fx = new ParticleEffect { Burst = burst, Rate = rate, Duration = duration, Loop = loop, Lifetime = new Vector2(5, 5) };
        var (world, _, _) = Spawn(fx);

        fx.Play();
        world.Run(Dt, frames);

        Assert.Equal(expected, fx.ParticleCount);
        Assert.Equal(expected, fx.Particles.Length);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_run_out()
    {
        var fx = new ParticleEffect { Rate = 20, Duration = 1, Loop = true, Lifetime = new Vector2(0.5f, 1) };
        var (world, _, _) = Spawn(fx);
        fx.Play();
        world.Run(Dt, 8);

        fx.Stop();
        int count = fx.ParticleCount;
        Assert.True(count > 0);
        Assert.False(fx.IsEmitting);
        // The youngest particles live at least 0.5 s, so some must remain after these 0.25 s. With
        // the six frames that follow, a full second has passed since Stop, the longest lifetime,
        // and none can be left.
        for (int i = 0; i < 2; i++)
        {
            world.Step(Dt);
            Assert.True(fx.ParticleCount <= count);
            count = fx.ParticleCount;
        }
        Assert.True(fx.ParticleCount > 0);
        Assert.True(fx.IsPlaying);

        world.Run(Dt, 6);

        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Theory]
    [InlineData(false, 10, false)]
    [InlineData(true, 20, true)]
    public void Playing_while_playing_does_nothing_unless_it_restarts(bool restartOnPlay, int count, bool emittingLater)
    {
        var fx = new ParticleEffect { Burst = 10, Duration = 1, Lifetime = new Vector2(2, 2), RestartOnPlay = restartOnPlay };
        var (world, _, _) = Spawn(fx);
        fx.Play();
        world.Run(Dt, 2);

        // With a restart, the 10 old particles stay and 10 new ones join them. It also resets the
        // duration: six frames later the untouched effect is at 1.125 s and has stopped emitting,
        // while the restarted one is at 0.875 s of 1.
        fx.Play();
        world.Step(Dt);

        Assert.Equal(count, fx.ParticleCount);
        world.Run(Dt, 6);
        Assert.Equal(emittingLater, fx.IsEmitting);
    }

    [Fact]
    public void Play_starts_again_after_a_stop_or_once_everything_ran_out()
    {
        var fx = new ParticleEffect { Burst = 10, Duration = 0.5f, Lifetime = new Vector2(2, 2) };
        var (world, _, _) = Spawn(fx);
        fx.Play();
        world.Run(Dt, 8);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);

        // Emission has ended but particles are alive, so the effect still counts as playing and
        // this call does nothing. After an explicit Stop the same call does start again, and the
        // second burst joins the first to make 20.
        fx.Play();
        world.Step(Dt);
        Assert.Equal(10, fx.ParticleCount);

        fx.Stop();
        fx.Play();
        world.Step(Dt);
        Assert.Equal(20, fx.ParticleCount);

        world.Run(Dt, 16);
        Assert.False(fx.IsPlaying);
        fx.Play();
        world.Step(Dt);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void Particles_live_in_world_space_and_stay_put_when_the_emitter_moves()
    {
        var (stillWorld, _, still) = Spawn(Sparkle());
        var (movedWorld, mover, moved) = Spawn(Sparkle());
        still.Play();
        moved.Play();
        stillWorld.Step(Dt);
        movedWorld.Step(Dt);
        foreach (var p in moved.Particles)
        {
            // The top speed of 2 covers 0.25 in one frame; the limit of 0.3 leaves a little room
            // for gravity.
            Assert.True(Vector2.Distance(p.Position, new Vector2(10, 5)) <= 0.3f, $"{p.Position} far from the emitter");
        }

        mover.Transform.LocalPosition = new Vector3(-720, -360, 0);
        stillWorld.Run(Dt, 4);
        movedWorld.Run(Dt, 4);

        Assert.Equal(8, moved.ParticleCount);
        // Both effects share a seed and the same steps, so the positions must match exactly. Any
        // pull from the moved emitter would break this.
        Assert.Equal(Positions(still), Positions(moved));

        moved.Play();
        movedWorld.Step(Dt);
        // New particles are placed behind the living ones, so everything from index 8 on belongs
        // to the second burst.
        var fresh = moved.Particles[8..];
        Assert.Equal(8, fresh.Length);
        foreach (var p in fresh)
        {
            Assert.True(Vector2.Distance(p.Position, new Vector2(-10, -5)) <= 0.3f, $"{p.Position} far from the moved emitter");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        var runs = new[] { 1, 1, 2 }.Select(seed =>
        {
            var (world, _, fx) = Spawn(Sparkle(seed));
            fx.Rate = 30;
            fx.Duration = 1;
            fx.Play();
            var frames = new List<string>();
            for (int i = 0; i < 10; i++)
            {
                world.Step(Dt);
                // Each frame is written out as text at once, as the particles change with the next
                // step. Comparing whole runs also catches a difference that shows in only one
                // frame.
                frames.Add(string.Join(";", fx.Particles.ToArray().Select(p => $"{p.Position} {p.Size} {p.Rotation} {p.Alpha}")));
            }
            return frames;
        }).ToList();

        Assert.Equal(runs[0], runs[1]);
        Assert.NotEqual(runs[0], runs[2]);
    }

    /// <summary>
    /// Both rows reach 0.5 s, half the life, in one frame or in four, and must agree, so the fall
    /// may not depend on the frame length. Expected are x = 10 + 2 * 0.5 = 11, y = 5 - 0.5 * 2 *
    /// 0.25 = 4.75 and rotation = 10 + 90 * 0.5 = 55.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(4, 0.125f)]
    public void A_particle_moves_falls_spins_shrinks_and_fades_over_its_life(int frames, float dt)
    {
        var fx = new ParticleEffect
        {
            Burst = 1,
            Angle = 0,
            Spread = 0,
            Speed = new Vector2(2, 2),
            Lifetime = new Vector2(1, 1),
            Gravity = -2,
            Size = new Vector2(0.4f, 0.2f),
            Alpha = new Vector2(1, 0),
            Spin = new Vector2(90, 90),
            Rotation = new Vector2(10, 10),
            Color = new Rgba(0.5f, 0.25f, 1, 0.8f),
        };
        var (world, _, _) = Spawn(fx);
        fx.Play();

        world.Run(dt, frames);

        var p = Assert.Single(fx.Particles.ToArray());
        Assert.Equal(11, p.Position.X, 1e-4f);
        Assert.Equal(4.75f, p.Position.Y, 1e-4f);
        Assert.Equal(-1, p.Velocity.Y, 1e-4f);
        Assert.Equal(55, p.Rotation, 1e-3f);
        Assert.Equal(0.3f, p.Size, 1e-4f);
        // The fade multiplies the color's own alpha: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, p.Alpha, 1e-4f);
        Assert.Equal(new Rgba(0.5f, 0.25f, 1, p.Alpha), p.Color);

        world.Run(dt, frames);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_hidden_effect_emits_nothing_until_shown()
    {
        var fx = new ParticleEffect { Burst = 6, Rate = 8, Duration = 1, Lifetime = new Vector2(5, 5) };
        var (world, emitter, _) = Spawn(fx, active: false);

        fx.Play();
        world.Run(Dt, 2);
        Assert.Equal(0, fx.ParticleCount);

        emitter.SetActive(true);
        world.Run(Dt, 2);
        // The rate gives 8 * 0.25 = 2 for the visible frames alone. Neither the burst of 6 nor the
        // emission from the hidden frames is made up for later.
        Assert.Equal(2, fx.ParticleCount);
    }

    /// <summary>
    /// Copies the positions into a list, so two effects can be compared element by element.
    /// </summary>
    private static List<Vector2> Positions(ParticleEffect fx) => fx.Particles.ToArray().Select(p => p.Position).ToList();
}
