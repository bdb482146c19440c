using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Particles;

/// <summary>What one live particle looks like now, in world space.</summary>
public readonly record struct ParticleState(Vector3 Position, float Size, Color Color, float RotationDegrees, float Age, float Lifetime);

/// <summary>
/// A particle effect on an object: emits particles by rate and bursts over cycles of <see cref="ParticleSettings.Duration"/>,
/// moves them on the CPU once a frame (in its every-frame moment) and lets the platform's particle pass draw them
/// as camera-facing quads.
/// <para>Life: a template never plays. A live object with <see cref="ParticleSettings.PlayOnAwake"/> starts playing
/// in its creation moment, so an instantiated copy is playing when <c>Instantiate</c> returns; its first particles
/// appear in its first frame. <see cref="Play"/> while playing changes nothing. A non-looping effect stops
/// emitting after one cycle and goes inert when its last particle dies, releasing its particle arrays until it
/// plays again; it is never destroyed by itself.</para>
/// <para>Scale: the transform's world scale (the mean of its three axes) multiplies emission distances, speeds,
/// gravity and sizes, so a copy at scale 0.2 is the same effect at a fifth of the size.</para>
/// <para>Randomness comes from a private sequence seeded by <see cref="ParticleSettings.Seed"/> or, when that is 0,
/// by the world's particle registry in the order effects go live; the world's game random is never drawn from.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private const int MaxCyclesPerStep = 4;

    private ParticleSettings _settings;
    private ParticlePool? _pool;
    private ParticleRandom _random;
    private bool _registered;
    private bool _playing;
    private bool _emitting;
    private double _cycleTime;
    private double _rateCarry;
    private long _emitted;

    public ParticleSystem() : this(new ParticleSettings()) { }

    public ParticleSystem(ParticleSettings settings) => _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>A template object named <paramref name="name"/> carrying an effect with these settings.</summary>
    public static ParticleSystem CreateTemplate(World world, string name, ParticleSettings settings) =>
        world.CreateTemplate(name).AddComponent(new ParticleSystem(settings));

    /// <summary>This effect's settings; a copy gets its own.</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>From <see cref="Play"/> until it is stopped, or until a finished cycle's last particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting new particles (playing and within a cycle).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _pool?.Count ?? 0;

    /// <summary>Particles emitted since the object went live.</summary>
    public long EmittedCount => _emitted;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => (float)_cycleTime;

    /// <summary>
    /// Starts emitting from the beginning of a cycle. Does nothing while already playing, on a template and on a
    /// destroyed object. Particles still alive from an earlier play stay.
    /// </summary>
    public void Play()
    {
        if (_playing || !_registered || !IsAlive) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles fade out on their own unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        if (_pool != null) _pool.Count = 0;
    }

    /// <summary>One live particle, index in [0, <see cref="ParticleCount"/>).</summary>
    public ParticleState GetParticle(int index)
    {
        var pool = _pool;
        if (pool is null || (uint)index >= (uint)pool.Count) throw new ArgumentOutOfRangeException(nameof(index));
        bool local = _settings.Space == SimulationSpace.Local;
        Vector3 p = local ? Transform.TransformPoint(pool.Position[index]) : pool.Position[index];
        float t = Life01(pool, index);
        return new ParticleState(p, SizeAt(pool, index, t) * UniformScale(), ColorAt(pool, index, t),
            pool.Rotation[index], pool.Age[index], pool.Lifetime[index]);
    }

    // Read by the platform's particle pass, which draws straight from the pool instead of copying states.

    /// <summary>The live particles; null before the first emission. Read-only for drawing.</summary>
    public ParticlePool? Pool => _pool;

    /// <summary>How far particle <paramref name="i"/> is through its life, 0 to 1.</summary>
    public static float Life01(ParticlePool pool, int i) =>
        pool.Lifetime[i] > 0f ? Math.Clamp(pool.Age[i] / pool.Lifetime[i], 0f, 1f) : 1f;

    /// <summary>The size of particle <paramref name="i"/> at a point of its life, before the object's scale.</summary>
    public float SizeAt(ParticlePool pool, int i, float life01) =>
        pool.Size[i] * (1f + (_settings.SizeEndFactor - 1f) * life01);

    /// <summary>The colour of particle <paramref name="i"/> at a point of its life.</summary>
    public Color ColorAt(ParticlePool pool, int i, float life01)
    {
        Color start = pool.Color[i];
        Color end = _settings.Palette.Length > 0 ? start.WithAlpha(_settings.EndColor.A) : _settings.EndColor;
        float hold = Math.Clamp(_settings.ColorChangeStart, 0f, 0.999f);
        float t = life01 <= hold ? 0f : (life01 - hold) / (1f - hold);
        return Color.Lerp(start, end, t);
    }

    /// <summary>The object's scale as one number (the mean of its axes), applied to every particle's size.</summary>
    public float UniformScale()
    {
        Vector3 s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    // ---------------- engine moments ----------------

    internal override void EngineAttach()
    {
        _registered = true;
        World.Particles.Add(this);
        _random = new ParticleRandom(_settings.Seed != 0 ? _settings.Seed : World.Particles.NextSeed());
    }

    internal override void EngineDetach()
    {
        if (_registered) World.Particles.Remove(this);
        _registered = false;
        _playing = false;
        _emitting = false;
        _pool = null;
    }

    internal override void EngineResetClone()
    {
        _settings = _settings.Clone();
        _pool = null;
        _registered = false;
        _playing = false;
        _emitting = false;
        _cycleTime = 0;
        _rateCarry = 0;
        _emitted = 0;
    }

    protected override void Awake()
    {
        if (_settings.PlayOnAwake) Play();
    }

    protected override void Update(float deltaTime) => Step(deltaTime);

    // ---------------- simulation ----------------

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Step(float dt)
    {
        var pool = _pool;
        if (pool is null || dt <= 0f || (!_playing && pool.Count == 0)) return;

        float scale = UniformScale();
        bool local = _settings.Space == SimulationSpace.Local;
        Vector3 gravity = new(0f, -Gravity * _settings.GravityModifier, 0f);
        gravity = local ? Transform.InverseTransformDirection(gravity) : gravity * scale;
        float keep = _settings.Drag > 0f ? MathF.Exp(-_settings.Drag * dt) : 1f;

        for (int i = pool.Count - 1; i >= 0; i--)
        {
            float age = pool.Age[i] + dt;
            if (age >= pool.Lifetime[i]) { pool.RemoveAt(i); continue; }
            pool.Age[i] = age;
            Vector3 v = (pool.Velocity[i] + gravity * dt) * keep;
            pool.Velocity[i] = v;
            pool.Position[i] += v * dt;
            pool.Rotation[i] += pool.Spin[i] * dt;
        }

        if (_emitting) Emit(pool, dt, scale, local);
        if (!_emitting && pool.Count == 0)
        {
            // Finished: the game keeps every copy, so an idle one gives its arrays back until it plays again.
            _playing = false;
            _pool = null;
        }
    }

    private void Emit(ParticlePool pool, float dt, float scale, bool local)
    {
        var s = _settings;
        double duration = Math.Max(1e-4, s.Duration);
        double t0 = _cycleTime, remaining = dt;
        for (int cycle = 0; cycle < MaxCyclesPerStep && remaining > 0; cycle++)
        {
            double t1 = Math.Min(duration, t0 + remaining);
            double span = t1 - t0;
            // Bursts fire in the window [t0, t1); the step's end stands for "now", so a particle born at te is
            // already (stepEnd - te) seconds old.
            double stepEnd = t0 + remaining;
            for (int b = 0; b < s.Bursts.Length; b++)
            {
                var burst = s.Bursts[b];
                if (burst.Time >= t0 && burst.Time < t1)
                    for (int k = 0; k < burst.Count; k++) Spawn(pool, (float)(stepEnd - burst.Time), scale, local);
            }
            if (s.RateOverTime > 0f && span > 0)
            {
                _rateCarry += s.RateOverTime * span;
                int n = (int)Math.Floor(_rateCarry + 1e-6);
                _rateCarry -= n;
                for (int k = 0; k < n; k++)
                {
                    double te = t0 + span * (k + 1) / n;
                    Spawn(pool, (float)(stepEnd - te), scale, local);
                }
            }
            remaining -= span;
            t0 = t1;
            if (t1 < duration) break;
            if (!s.Loop)
            {
                _emitting = false;
                break;
            }
            t0 = 0;
        }
        _cycleTime = t0;
    }

    private void Spawn(ParticlePool pool, float preAge, float scale, bool local)
    {
        var s = _settings;
        if (pool.Count >= pool.Capacity) return;
        float life = _random.Range(s.LifetimeMin, s.LifetimeMax);
        Vector3 dir = s.Shape == EmitterShape.Sphere ? _random.OnSphere() : _random.InCone(s.ConeAngle);
        float speed = _random.Range(s.SpeedMin, s.SpeedMax);
        float offset = s.Radius * _random.Value();
        float size = _random.Range(s.SizeMin, s.SizeMax);
        float rotation = _random.Range(0f, 360f);
        float spin = _random.Range(s.SpinMin, s.SpinMax);
        Color color = s.Palette.Length > 0 ? s.Palette[_random.Range(0, s.Palette.Length)] : s.StartColor;
        _emitted++;
        if (preAge >= life) return; // born and gone within this step

        Vector3 pos, vel;
        if (local)
        {
            pos = dir * offset;
            vel = dir * speed;
        }
        else
        {
            pos = Transform.TransformPoint(dir * offset);
            vel = Transform.TransformDirection(dir) * (speed * scale);
        }
        int i = pool.Count++;
        pool.Position[i] = pos + vel * preAge;
        pool.Velocity[i] = vel;
        pool.Age[i] = preAge;
        pool.Lifetime[i] = life;
        pool.Size[i] = size;
        pool.Rotation[i] = rotation + spin * preAge;
        pool.Spin[i] = spin;
        pool.Color[i] = color;
    }

    private void EnsurePool()
    {
        int capacity = Math.Max(1, _settings.MaxParticles);
        if (_pool is null || _pool.Capacity != capacity) _pool = new ParticlePool(capacity);
    }
}
