using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>A designer value that is either a constant or picked at random between two numbers.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant)
    {
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    public float Pick(Random random) => Min == Max ? Min : Min + ((Max - Min) * random.NextSingle());
}

/// <summary>A colour that is either constant or picked at random between two colours.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant)
    {
    }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Pick(Random random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextSingle());
}

/// <summary>
/// Where particles start and which way they fly, in the system's local plane (y up):
/// a point flying every way, a disc flying outwards, a cone flying up within its angle from a line of its radius,
/// a box flying up.
/// </summary>
public enum ParticleShape
{
    Point = 0,
    Circle = 1,
    Cone = 2,
    Box = 3,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World = 1,
}

/// <summary><see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>
/// A 2-D particle effect: particles emitted over time and in bursts from a shape, with a start lifetime, speed,
/// size, colour and rotation each constant or random in a range, pulled by gravity, coloured and sized over their
/// life, drawn as a sprite or as soft dots. It simulates on scaled time unless set to unscaled; the particle
/// store is made once at its maximum size, so running allocates nothing. It draws in the world through the
/// cameras, or, once a UI particle graphic takes it over (<see cref="Space"/>), inside a canvas.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float GRAVITY = 9.81f;

    private Particle[] m_particles = [];
    private ParticleView[] m_views = [];
    private int m_count;
    private Random m_random = new();
    private float m_time;
    private float m_emitCarry;
    private bool m_playing;
    private bool m_emitting;
    private bool m_startDecided;
    private Transform? m_space;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Plays when it starts unless played or stopped by then.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>World units across.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Times the usual pull of 9.81 units per second squared, downwards in world space.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>The cone's half angle in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector2 BoxSize { get; set; } = Vector2.One;

    /// <summary>Tint over each particle's life (0 born .. 1 gone), times the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size factor over each particle's life.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Drawn for each particle; without one, particles are round dots.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles beyond it are not emitted.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Fixes the random sequence, so a run can be repeated exactly.</summary>
    public int Seed
    {
        set => m_random = new Random(value);
    }

    /// <summary>
    /// The transform whose local space is this system's world: world-space particles live there, gravity pulls
    /// down its y axis, and sizes and speeds are in its units. Null is the scene's world. Set, the system no longer
    /// draws through the cameras: whoever set it draws the particles (a UI particle graphic, in its canvas).
    /// </summary>
    public Transform? Space
    {
        get => m_space;
        set
        {
            if (m_space == value)
            {
                return;
            }
            bool wasInWorld = m_space == null;
            m_space = value;
            if (IsActiveAndEnabled && wasInWorld != (value == null))
            {
                if (value == null)
                {
                    base.OnEnable();
                }
                else
                {
                    base.OnDisable();
                }
            }
        }
    }

    public int ParticleCount => m_count;

    public bool IsPlaying => m_playing;

    public bool IsEmitting => m_emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => m_emitting || m_count > 0;

    public void Play()
    {
        m_startDecided = true;
        if (m_playing && m_emitting)
        {
            return;
        }
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_emitCarry = 0f;
    }

    /// <summary>Stops emitting; the particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_startDecided = true;
        m_emitting = false;
        m_playing = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStore();
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            Spawn();
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake && !m_startDecided)
        {
            Play();
        }
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        EnsureStore();
        Age(dt);
        if (m_emitting)
        {
            EmitOverTime(dt);
        }
    }

    /// <summary>
    /// The live particles as they are to be drawn: each one's place in <see cref="Space"/> (the world without
    /// one), its size after the size curve and its colour after the colour gradient. Drawers multiply in their own
    /// tint and skip what is too small or see-through. The span is the system's own store, valid until it next
    /// simulates or is asked again.
    /// </summary>
    public ReadOnlySpan<ParticleView> GetParticles()
    {
        if (m_views.Length < m_count)
        {
            m_views = new ParticleView[m_particles.Length];
        }
        Matrix4x4 toSpace = LocalToSpace;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        for (int i = 0; i < m_count; i++)
        {
            ref Particle p = ref m_particles[i];
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            Color color = p.Color;
            if (ColorOverLifetime != null)
            {
                color *= ColorOverLifetime.Evaluate(life);
            }
            Vector3 position = local ? Vector3.Transform(new Vector3(p.Position, 0f), toSpace) : new Vector3(p.Position, toSpace.Translation.Z);
            m_views[i] = new ParticleView(position, p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f), p.Rotation, color);
        }
        return m_views.AsSpan(0, m_count);
    }

    /// <summary>The sprite's raster for particles drawn at <paramref name="pixelsPerUnit"/>, or null for dots.</summary>
    public Texture? GetTexture(Assets assets, float pixelsPerUnit)
    {
        if (Sprite == null)
        {
            return null;
        }
        // One raster at the largest start size; particles draw it scaled.
        float largest = System.Math.Max(StartSize.Min, StartSize.Max) * pixelsPerUnit;
        Vector2 world = Sprite.WorldSize;
        float longest = System.Math.Max(world.X, world.Y);
        return assets.GetTexture(Sprite, new Vector2(largest * world.X / longest, largest * world.Y / longest));
    }

    /// <summary>
    /// One particle as a textured quad or a dot centred on <paramref name="center"/> (surface pixels), with
    /// <paramref name="size"/> pixels across; the world and UI drawers share it.
    /// </summary>
    public void DrawParticle(DrawList list, Texture? texture, Vector2 center, float size, float rotation, Color color)
    {
        if (texture == null)
        {
            list.Add(new DrawCommand { Kind = DrawKind.Circle, Position = center, Size = new Vector2(size), Color = color, Owner = GameObject });
            return;
        }
        Vector2 drawSize = texture.Width >= texture.Height
            ? new Vector2(size, size * texture.Height / texture.Width)
            : new Vector2(size * texture.Width / texture.Height, size);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Texture = texture,
            Source = new RectF(0, 0, texture.Width, texture.Height),
            Position = center,
            Size = drawSize,
            Origin = drawSize * 0.5f,
            Rotation = -rotation,
            Color = color,
            Owner = GameObject,
        });
    }

    protected override void OnEnable()
    {
        if (m_space == null)
        {
            base.OnEnable();
        }
    }

    protected internal override void Draw(Camera camera, DrawList list, Assets assets)
    {
        if (m_count == 0)
        {
            return;
        }
        float pixelsPerUnit = camera.PixelsPerUnitAt(Transform.Position);
        Texture? texture = GetTexture(assets, pixelsPerUnit);
        foreach (ParticleView p in GetParticles())
        {
            Color color = p.Color * Color;
            float size = p.Size * pixelsPerUnit;
            if (color.A > 0f && size >= 0.5f)
            {
                DrawParticle(list, texture, camera.WorldToSurface(p.Position), size, p.Rotation, color);
            }
        }
    }

    /// <summary>The object's local plane into <see cref="Space"/>.</summary>
    private Matrix4x4 LocalToSpace => m_space == null ? Transform.LocalToWorld : Transform.LocalToWorld * m_space.WorldToLocal;

    private void EnsureStore()
    {
        int capacity = System.Math.Max(1, MaxParticles);
        if (m_particles.Length != capacity)
        {
            Array.Resize(ref m_particles, capacity);
            m_count = System.Math.Min(m_count, capacity);
        }
    }

    private void Age(float dt)
    {
        Vector2 pull = new(0f, -GRAVITY * GravityModifier * dt);
        if (SimulationSpace == ParticleSimulationSpace.Local && pull != Vector2.Zero)
        {
            // Gravity points down in the space; turn it into the object's plane.
            Matrix4x4 toLocal = Matrix4x4.Invert(LocalToSpace, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
            Vector3 localPull = Vector3.TransformNormal(new Vector3(pull, 0f), toLocal);
            pull = new Vector2(localPull.X, localPull.Y);
        }
        for (int i = 0; i < m_count; i++)
        {
            ref Particle p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[m_count - 1];
                m_count--;
                i--;
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
        }
    }

    private void EmitOverTime(float dt)
    {
        float duration = System.Math.Max(Duration, 1e-3f);
        float remaining = dt;
        // A frame can reach into the next cycle; each cycle gets its own bursts.
        while (remaining > 0f && m_emitting)
        {
            float step = System.Math.Min(remaining, duration - m_time);
            float before = m_time;
            m_time += step;
            remaining -= step;
            m_emitCarry += RateOverTime * step;
            int byRate = (int)m_emitCarry;
            m_emitCarry -= byRate;
            Emit(byRate);
            EmitBursts(before, m_time);
            if (m_time >= duration)
            {
                if (Looping)
                {
                    m_time = 0f;
                }
                else
                {
                    m_emitting = false;
                    m_playing = false;
                }
            }
        }
    }

    private void EmitBursts(float from, float to)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            ParticleBurst burst = Bursts[b];
            for (int cycle = 0; cycle < System.Math.Max(1, burst.Cycles); cycle++)
            {
                float at = burst.Time + (cycle * burst.Interval);
                bool due = at > from || (from == 0f && at == 0f);
                if (due && at <= to && at < System.Math.Max(Duration, 1e-3f) + 1e-6f)
                {
                    Emit(burst.Count);
                }
            }
        }
    }

    private void Spawn()
    {
        Vector2 position;
        Vector2 direction;
        switch (Shape)
        {
            case ParticleShape.Point:
                position = Vector2.Zero;
                direction = RandomDirection();
                break;
            case ParticleShape.Circle:
                direction = RandomDirection();
                position = direction * (Radius * MathF.Sqrt(m_random.NextSingle()));
                break;
            case ParticleShape.Box:
                position = new Vector2((m_random.NextSingle() - 0.5f) * BoxSize.X, (m_random.NextSingle() - 0.5f) * BoxSize.Y);
                direction = Vector2.UnitY;
                break;
            default:
                float angle = ((m_random.NextSingle() * 2f) - 1f) * Angle * (MathF.PI / 180f);
                direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
                position = new Vector2(((m_random.NextSingle() * 2f) - 1f) * Radius, 0f);
                break;
        }
        Vector2 velocity = direction * StartSpeed.Pick(m_random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            Matrix4x4 toWorld = LocalToSpace;
            Vector3 worldPosition = Vector3.Transform(new Vector3(position, 0f), toWorld);
            Vector3 worldVelocity = Vector3.TransformNormal(new Vector3(velocity, 0f), toWorld);
            position = new Vector2(worldPosition.X, worldPosition.Y);
            velocity = new Vector2(worldVelocity.X, worldVelocity.Y);
        }
        m_particles[m_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = System.Math.Max(1e-3f, StartLifetime.Pick(m_random)),
            Size = StartSize.Pick(m_random),
            Rotation = StartRotation.Pick(m_random),
            Color = StartColor.Pick(m_random),
        };
    }

    private Vector2 RandomDirection()
    {
        float angle = m_random.NextSingle() * MathF.PI * 2f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private struct Particle
    {
        public Vector2 Position { get; set; }
        public Vector2 Velocity { get; set; }
        public float Age { get; set; }
        public float Lifetime { get; set; }
        public float Size { get; set; }
        public float Rotation { get; set; }
        public Color Color { get; set; }
    }
}

/// <summary>A particle as drawn: its place, size across, rotation (degrees, counter-clockwise) and colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, float Rotation, Color Color);
