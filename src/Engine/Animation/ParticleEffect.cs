// A particle effect: emitter settings in the scene file, a deterministic simulation here, drawing
// in the desktop backend. In a scene file:
//
//   particles:
//     picture: common/sparkle.svg
//     burst: 14              # particles at each start of emission
//     rate: 0                # particles per second while emitting
//     duration: 0.2          # seconds of emission (a looping effect starts over, burst included)
//     loop: false
//     lifetime: [0.4, 0.8]   # seconds, random between the two
//     speed: [1.5, 3.5]      # world units per second, random between the two
//     angle: 90              # direction in degrees (0 = right, 90 = up) ...
//     spread: 360            # ... give or take half of this
//     gravity: -2            # world units per second squared along y
//     size: [0.35, 0.05]     # world units at birth and at death
//     alpha: [1, 0]          # at birth and at death
//     spin: [-180, 180]      # degrees per second, random between the two
//     rotation: [0, 360]     # degrees at birth, random between the two
//     color: "#fff6c0"
//     restartOnPlay: true    # Play while playing emits the burst again and restarts the duration
//     seed: 1

using System.Numerics;

namespace HomeTown.Engine;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector2 Position { readonly get; internal set; }
    public Vector2 Velocity { readonly get; internal set; }

    /// <summary>Width and height in world units.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Degrees about Z.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Opacity over life, with the tint's own alpha folded in.</summary>
    public float Alpha { readonly get; internal set; }

    /// <summary>The tint, its alpha equal to <see cref="Alpha"/>: draw with this colour as it is.</summary>
    public Rgba Color { readonly get; internal set; }

    public float Age { readonly get; internal set; }
    public float Lifetime { readonly get; internal set; }

    internal float Spin;
}

/// <summary>
/// A particle emitter. Particles are born at the effect object's world position and then move on
/// their own, so moving the emitter later takes only the new ones along. <see cref="Play"/> starts
/// emission (the burst at once, then the rate over the duration; a loop starts over with its burst);
/// while the effect plays, Play changes nothing unless <see cref="RestartOnPlay"/> is set, which
/// emits the burst again and restarts the duration. After <see cref="Stop"/> the live particles run
/// out and Play starts afresh. A hidden or disabled effect emits nothing, but its clock and its
/// live particles run on. Random numbers come from <see cref="Seed"/>, so a run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private bool _stopped;
    private float _clock;
    private float _rateDebt;
    private Random? _random;
    private int _seed = 1;

    /// <summary>Picture of each particle (a path under content/art).</summary>
    public string Picture { get; set; } = "";

    /// <summary>Particles at each start of emission.</summary>
    public int Burst { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission; 0 with <see cref="Loop"/> = the rate goes on until stopped.</summary>
    public float Duration { get; set; } = 1;

    public bool Loop { get; set; }

    /// <summary>Seconds, random between X and Y.</summary>
    public Vector2 Lifetime { get; set; } = new(1, 1);

    /// <summary>World units per second, random between X and Y.</summary>
    public Vector2 Speed { get; set; } = new(1, 1);

    /// <summary>Direction in degrees, 0 = right, 90 = up.</summary>
    public float Angle { get; set; } = 90;

    /// <summary>Width of the cone of directions in degrees, centred on <see cref="Angle"/>.</summary>
    public float Spread { get; set; } = 360;

    /// <summary>World units per second squared along y (negative = down).</summary>
    public float Gravity { get; set; }

    /// <summary>World units at birth (X) and at death (Y).</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.3f);

    /// <summary>Opacity at birth (X) and at death (Y).</summary>
    public Vector2 Alpha { get; set; } = new(1, 0);

    /// <summary>Turn in degrees per second, random between X and Y.</summary>
    public Vector2 Spin { get; set; }

    /// <summary>Rotation at birth in degrees, random between X and Y.</summary>
    public Vector2 Rotation { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool RestartOnPlay { get; set; }

    /// <summary>Seed of this effect's random numbers; setting it starts the sequence over.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = null;
        }
    }

    /// <summary>Live particles at most; more are not born.</summary>
    public int MaxParticles { get; set; } = 512;

    /// <summary>Still emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or live particles remain.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>The live particles, oldest first; valid until the next <see cref="Advance"/> or <see cref="Play"/>.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    public int ParticleCount => _count;

    public void Play()
    {
        if (_emitting)
        {
            if (!RestartOnPlay) return;
        }
        else if (_count > 0 && !_stopped && !RestartOnPlay)
        {
            // The emission has ended on its own and its particles are still out: that is playing.
            return;
        }
        _emitting = true;
        _stopped = false;
        _clock = 0;
        _rateDebt = 0;
        Emit(Burst);
    }

    /// <summary>Ends emission; the live particles run out.</summary>
    public void Stop()
    {
        _emitting = false;
        _stopped = true;
    }

    /// <summary>Drops every live particle and ends emission.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
    }

    /// <summary>Emission for <paramref name="dt"/> seconds, then every particle moves on by it.</summary>
    internal void Advance(float dt)
    {
        if (!(dt > 0)) return;
        if (_emitting) RunEmission(dt);
        Simulate(dt);
    }

    private void RunEmission(float dt)
    {
        if (Duration <= 0)
        {
            if (Loop) EmitRate(dt);
            else _emitting = false;
            return;
        }
        float remaining = dt;
        for (int guard = 0; remaining > 0 && _emitting && guard < 64; guard++)
        {
            float step = MathF.Min(remaining, Duration - _clock);
            EmitRate(step);
            _clock += step;
            remaining -= step;
            if (_clock < Duration) break;
            if (Loop)
            {
                _clock = 0;
                Emit(Burst);
            }
            else _emitting = false;
        }
    }

    private void EmitRate(float seconds)
    {
        if (Rate <= 0) return;
        _rateDebt += Rate * seconds;
        int n = (int)_rateDebt;
        _rateDebt -= n;
        Emit(n);
    }

    private void Simulate(float dt)
    {
        var alpha = Alpha;
        var size = Size;
        var tint = Color;
        float g = Gravity;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            // Exact for constant gravity, so the path does not depend on the frame time.
            p.Position += p.Velocity * dt + new Vector2(0, 0.5f * g * dt * dt);
            p.Velocity += new Vector2(0, g * dt);
            p.Rotation += p.Spin * dt;
            Shade(ref p, size, alpha, tint);
            if (kept != i) _pool[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private static void Shade(ref Particle p, Vector2 size, Vector2 alpha, Rgba tint)
    {
        float u = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
        p.Size = size.X + (size.Y - size.X) * u;
        p.Alpha = (alpha.X + (alpha.Y - alpha.X) * u) * tint.A;
        p.Color = tint with { A = p.Alpha };
    }

    private void Emit(int n)
    {
        if (n <= 0 || !IsLive) return;
        int room = Math.Max(0, MaxParticles - _count);
        n = Math.Min(n, room);
        if (n == 0) return;
        Reserve(_count + n);
        _random ??= new Random(_seed);
        var world = Transform.Position;
        var origin = new Vector2(world.X, world.Y);
        var size = Size;
        var alpha = Alpha;
        var tint = Color;
        for (int i = 0; i < n; i++)
        {
            float direction = (Angle + (Next() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = Between(Speed);
            var p = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * speed,
                Lifetime = Between(Lifetime),
                Spin = Between(Spin),
                Rotation = Between(Rotation),
            };
            Shade(ref p, size, alpha, tint);
            _pool[_count++] = p;
        }
    }

    private void Reserve(int needed)
    {
        if (needed <= _pool.Length) return;
        int size = Math.Max(16, _pool.Length);
        while (size < needed) size *= 2;
        Array.Resize(ref _pool, Math.Min(size, Math.Max(needed, MaxParticles)));
    }

    private float Next() => (float)_random!.NextDouble();

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next();
}
