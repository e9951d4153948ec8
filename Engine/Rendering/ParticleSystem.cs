using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Sparks, dust and souls: particles emitted at a rate or in bursts from the object's position,
/// moving under gravity (and an optional attractor), fading out over their lifetime. Steps on
/// engine time; a fixed pool, so nothing is allocated while running.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static Image? s_dot;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
    }

    private Particle[] m_particles = new Particle[128];
    private int m_count;
    private float m_emitDebt;
    private float m_elapsed;
    private Random m_random = new(1);
    private bool m_playing;
    private bool m_paused;

    /// <summary>The particle's picture; a single pixel of the start colour when unset.</summary>
    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    private Sprite? m_sprite;

    public int MaxParticles
    {
        get => m_particles.Length;
        set => Array.Resize(ref m_particles, Math.Max(1, value));
    }

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate
    {
        get => m_emissionRate;
        set => m_emissionRate = value;
    }

    private float m_emissionRate = 10f;

    public float Lifetime
    {
        get => m_lifetime;
        set => m_lifetime = value;
    }

    private float m_lifetime = 1f;

    public Vector4 StartColor
    {
        get => m_startColor;
        set => m_startColor = value;
    }

    private Vector4 m_startColor = Vector4.One;

    /// <summary>Scale of the sprite (or side of the dot, in art pixels) at birth and at death.</summary>
    public float StartSize
    {
        get => m_startSize;
        set => m_startSize = value;
    }

    private float m_startSize = 1f;
    public float EndSize
    {
        get => m_endSize;
        set => m_endSize = value;
    }

    private float m_endSize = 1f;

    /// <summary>Units a second at birth, in a random direction inside <see cref="Spread"/> degrees around <see cref="Direction"/>.</summary>
    public float StartSpeed
    {
        get => m_startSpeed;
        set => m_startSpeed = value;
    }

    private float m_startSpeed = 1f;
    public float Direction
    {
        get => m_direction;
        set => m_direction = value;
    }

    private float m_direction = 90f;
    public float Spread
    {
        get => m_spread;
        set => m_spread = value;
    }

    private float m_spread = 360f;

    /// <summary>Units a second squared; negative pulls down.</summary>
    public float Gravity
    {
        get => m_gravity;
        set => m_gravity = value;
    }

    private float m_gravity;

    /// <summary>Seconds of emission, then it stops emitting unless it loops.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = value;
    }

    private float m_duration = 5f;
    public bool Loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    private bool m_loop = true;
    public bool PlayOnAwake
    {
        get => m_playOnAwake;
        set => m_playOnAwake = value;
    }

    private bool m_playOnAwake = true;

    public ParticleAttractor? Attractor
    {
        get => m_attractor;
        set => m_attractor = value;
    }

    private ParticleAttractor? m_attractor;

    public bool IsPlaying => m_playing && !m_paused;
    public bool IsPaused => m_paused;
    public int ParticleCount => m_count;

    protected override void Awake()
    {
        m_random = new Random(Runtime.Random.Next());
        if (PlayOnAwake)
            Play();
    }

    public void Play()
    {
        if (!m_playing)
            m_elapsed = 0f;
        m_playing = true;
        m_paused = false;
    }

    /// <summary>Freezes the particles where they are.</summary>
    public void Pause() => m_paused = true;

    /// <summary>Stops emitting and clears the particles.</summary>
    public void Stop()
    {
        m_playing = false;
        m_paused = false;
        m_count = 0;
        m_emitDebt = 0f;
    }

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            Spawn();
    }

    protected override void Update()
    {
        if (!m_playing || m_paused)
            return;
        Simulate(Runtime.Time.DeltaTime);
    }

    /// <summary>Advances the system by a time step (the frame loop calls it with the engine delta).</summary>
    public void Simulate(float dt)
    {
        m_elapsed += dt;
        bool emitting = Loop || m_elapsed <= Duration;
        if (emitting && EmissionRate > 0f)
        {
            m_emitDebt += EmissionRate * dt;
            while (m_emitDebt >= 1f)
            {
                m_emitDebt -= 1f;
                Spawn();
            }
        }
        Vector2 target = Attractor != null ? Attractor.Object.Position2 : default;
        bool attract = Attractor != null;
        float kill = attract ? Attractor!.KillRadius : 0f;
        for (int i = 0; i < m_count; i++)
        {
            ref Particle p = ref m_particles[i];
            p.Age += dt;
            p.Velocity.Y += Gravity * dt;
            if (attract)
            {
                Vector2 to = target - p.Position;
                float d = to.Length();
                if (d <= kill)
                    p.Age = p.Life;
                else
                    p.Velocity += to / d * Attractor!.Strength * dt;
            }
            p.Position += p.Velocity * dt;
            if (p.Age >= p.Life)
            {
                m_particles[i] = m_particles[--m_count];
                i--;
            }
        }
    }

    private void Spawn()
    {
        if (m_count >= m_particles.Length)
            return;
        float angle = (Direction + ((float)m_random.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
        float speed = StartSpeed * (0.6f + 0.4f * (float)m_random.NextDouble());
        m_particles[m_count++] = new Particle
        {
            Position = Object.Position2,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * (0.75f + 0.25f * (float)m_random.NextDouble()),
        };
    }

    protected internal override void Collect(DrawList list)
    {
        if (m_count == 0)
            return;
        Image dot = s_dot ??= DotImage();
        const float ppu = Art.Sprite.PixelsPerUnit;
        for (int i = 0; i < m_count; i++)
        {
            Particle p = m_particles[i];
            float k = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * k;
            Vector4 c = StartColor;
            c.W *= 1f - k * k;
            if (c.W <= 0f || size <= 0f)
                continue;
            // Snap to art pixels so sparks stay square.
            Vector2 at = new(MathF.Round(p.Position.X * ppu) / ppu, MathF.Round(p.Position.Y * ppu) / ppu);
            var q = new DrawQuad { Tint = c, Blend = -1 };
            Matrix3x2 m = Matrix3x2.CreateTranslation(at);
            if (Sprite is { } s)
            {
                q.Texture = s.Page;
                q.RectX = s.X;
                q.RectY = s.Y;
                q.RectW = s.Width;
                q.RectH = s.Height;
                QuadBuilder.AddStretched(list, q, s, s.Size * size, m);
            }
            else
            {
                q.Texture = dot;
                q.RectW = q.RectH = 1;
                // A square of whole art pixels around the particle.
                float n = MathF.Max(1f, MathF.Round(size));
                float left = MathF.Round(p.Position.X * ppu - n / 2f) / ppu;
                float bottom = MathF.Round(p.Position.Y * ppu - n / 2f) / ppu;
                QuadBuilder.Add(list, q, Matrix3x2.Identity, left, bottom + n / ppu, left + n / ppu, bottom, 0, 0, 1, 1);
            }
        }
    }

    private static Image DotImage()
    {
        var img = new Image(1, 1);
        img.Set(0, 0, Color32.White);
        return img;
    }
}
