using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// A burst of <see cref="Count"/> particles from the object's world position, flying out in the x-y
/// plane at up to <see cref="Speed"/> units per second and fading over <see cref="Lifetime"/> seconds
/// of game time. <see cref="Size"/> is a particle's diameter in world units times the object's lossy
/// scale x. With <see cref="PlayOnAwake"/> the burst starts when the object is made.
/// </summary>
public sealed class ParticleEmitter : Renderer, IUpdate
{
    private readonly List<Particle> _particles = [];
    private uint _seed = 0x9E3779B9u;

    public int Count { get; set; } = 12;

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 3f;

    public float Size { get; set; } = 0.15f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Half the width and height of the box around the object in which particles are born; none is a point.</summary>
    public Vector2 SpawnArea { get; set; }

    /// <summary>Added to every particle's velocity: a burst that drifts, or paper that falls.</summary>
    public Vector3 BaseVelocity { get; set; }

    /// <summary>Pulls particles down, in units per second squared.</summary>
    public float Gravity { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Starts the burst on the emitter's first frame instead, from wherever its object was put after it was made.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _particles.Count > 0;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Starts a new burst; particles of an earlier burst fly on.</summary>
    public void Play()
    {
        var origin = Transform.Position;
        for (var i = 0; i < Count; i++)
        {
            // Our own small generator: effects must not draw from the shared game random.
            var angle = Next() * MathF.Tau;
            var speed = Speed * (0.5f + (0.5f * Next()));
            var at = origin;
            if (SpawnArea != Vector2.Zero)
            {
                at += new Vector3(SpawnArea.X * ((2f * Next()) - 1f), SpawnArea.Y * ((2f * Next()) - 1f), 0);
            }

            _particles.Add(new Particle
            {
                Position = at,
                Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0) + BaseVelocity,
            });
        }
    }

    public void Stop() => _particles.Clear();

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and drops the ones past their life.</summary>
    public void Advance(float dt)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    protected internal override void Awake()
    {
        _seed ^= (uint)(Order + 1) * 0x85EBCA6Bu;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    public void Update() => Advance(Host.Time.DeltaTime);

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
