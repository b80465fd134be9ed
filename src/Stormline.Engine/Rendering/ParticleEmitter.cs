using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>
/// A small particle system at the object's position: bursts and a steady rate of round
/// particles thrown into a cone around the object's forward axis, fading and shrinking over
/// their life, pulled by gravity. Particles live in world space and follow scaled game time.
/// </summary>
public sealed class ParticleEmitter : Renderable
{
    // Lent by ParticleBuffers at the first emission, handed back when the emitter is destroyed.
    private Particle[] _particles = [];
    private int _count;
    private float _rateCarry;
    private bool _burstDone;

    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles per second while playing (0 for bursts only).</summary>
    public float Rate { get; set; }

    public float LifeMin { get; set; } = 0.3f;
    public float LifeMax { get; set; } = 0.6f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 5f;

    /// <summary>Half-angle of the emission cone around forward, degrees (180 throws every way).</summary>
    public float Spread { get; set; } = 180f;

    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = new(1f, 0.85f, 0.4f);
    public Color EndColor { get; set; } = new(1f, 0.3f, 0.1f, 0f);

    /// <summary>World acceleration, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Brightens what is behind instead of covering it (flashes and sparks).</summary>
    public bool Additive { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>True to keep emitting at <see cref="Rate"/> until stopped; false stops after the burst.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds of emission at <see cref="Rate"/> when not looping.</summary>
    public float Duration { get; set; } = 0.1f;

    public bool IsEmitting { get; private set; }
    private float _emitTime;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>True while it emits or any particle is alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public void Play()
    {
        IsEmitting = true;
        _burstDone = false;
        _emitTime = 0f;
        _rateCarry = 0f;
    }

    public void Stop() => IsEmitting = false;

    public void Clear() => _count = 0;

    /// <summary>Throws <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var random = World.Random;
        for (int i = 0; i < count; i++)
        {
            if (_particles.Length == 0)
                _particles = ParticleBuffers.Rent();
            else if (_count == _particles.Length)
                Array.Resize(ref _particles, _particles.Length * 2);
            float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
            float z = cosMax + (1f - cosMax) * random.Value;
            float phi = random.Value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var dir = Vector3.Transform(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z), rotation);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * random.Range(SpeedMin, MathF.Max(SpeedMin, SpeedMax)),
                Life = random.Range(LifeMin, MathF.Max(LifeMin, LifeMax)),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDestroy()
    {
        ParticleBuffers.Return(_particles);
        _particles = [];
        _count = 0;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (IsEmitting)
        {
            if (!_burstDone)
            {
                _burstDone = true;
                if (Burst > 0)
                    Emit(Burst);
            }
            if (Rate > 0f)
            {
                _rateCarry += Rate * dt;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                if (n > 0)
                    Emit(n);
            }
            _emitTime += dt;
            if (!Looping && _emitTime >= Duration)
                IsEmitting = false;
        }

        var g = Gravity * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }
    }

    /// <summary>A short, bright, forward cone: the flash at a gun's muzzle.</summary>
    public void SetUpMuzzleFlash()
    {
        (Burst, Rate, LifeMin, LifeMax, SpeedMin, SpeedMax, Spread) = (12, 0f, 0.05f, 0.1f, 3f, 6f, 20f);
        (StartSize, EndSize, StartColor, EndColor, Gravity, Additive) = (0.18f, 0.05f, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.1f, 0f), Vector3.Zero, true);
    }

    /// <summary>Quick sparks that fall: a bullet hitting something.</summary>
    public void SetUpHitSparks()
    {
        (Burst, Rate, LifeMin, LifeMax, SpeedMin, SpeedMax, Spread) = (16, 0f, 0.2f, 0.4f, 3f, 7f, 70f);
        (StartSize, EndSize, StartColor, EndColor, Gravity, Additive) = (0.08f, 0.02f, new Color(1f, 0.9f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f), new Vector3(0, -12f, 0), true);
    }

    /// <summary>A big slow ball of fire and smoke.</summary>
    public void SetUpExplosion()
    {
        (Burst, Rate, LifeMin, LifeMax, SpeedMin, SpeedMax, Spread) = (60, 0f, 0.5f, 1.1f, 2f, 7f, 180f);
        (StartSize, EndSize, StartColor, EndColor, Gravity, Additive) = (0.9f, 1.8f, new Color(1f, 0.7f, 0.25f), new Color(0.25f, 0.22f, 0.2f, 0f), new Vector3(0, 1.5f, 0), false);
    }
}
