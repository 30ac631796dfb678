namespace Pathblade.Platform.Particles;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// Emits filled circles or squares. Speeds, sizes, gravity and <see cref="radius"/> are in the owner's local
/// units; angles in degrees, 90 pointing up. Each cycle of <see cref="duration"/> seconds starts with
/// <see cref="burstCount"/> particles and emits <see cref="rate"/> a second; looping systems repeat the
/// cycle. Simulated in scaled time during Update; every random choice comes from the engine's seeded source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float rate = 10f;
    public int burstCount;
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float speedMin = 100f, speedMax = 100f;
    public float angle = 90f;
    /// <summary>Full width of the emission cone in degrees (360: every way).</summary>
    public float spread = 30f;
    /// <summary>Downward acceleration, local units per second².</summary>
    public float gravity;
    public float startSizeMin = 10f, startSizeMax = 10f;
    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float endSize = 0f;
    public Color startColor = Color.White;
    public Color endColor = new(255, 255, 255, 0);
    public ParticleShape shape = ParticleShape.Circle;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>Particles start anywhere within this distance of the owner's origin.</summary>
    public float radius;
    public int maxParticles = 256;
    /// <summary>Largest turn rate of shaped particles, degrees per second, either way.</summary>
    public float spinMax = 360f;
    /// <summary>Colours shaped particles are cut from, one each; empty for the start-to-end colour.</summary>
    public List<Color> palette = new();

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool emitting;
    private bool burstPending;

    /// <summary>True while emitting or while emitted particles still live.</summary>
    public bool isPlaying => emitting || count > 0;
    public bool isEmitting => emitting;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a new cycle (its burst comes on the next update).</summary>
    public void Play()
    {
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        burstPending = true;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => emitting = false;

    public void Clear() => count = 0;

    public override void Update() => Simulate(GameObject.Engine.Clock.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds; Update calls it with the frame's scaled time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (particles.Length != maxParticles) Array.Resize(ref particles, Math.Max(0, maxParticles));
        Age(dt);
        if (emitting) Emit(dt);
    }

    private void Age(float dt)
    {
        var g = new Vector2(0, -gravity);
        if (simulationSpace == ParticleSimulationSpace.World) g = Vector2.TransformNormal(g, Linear(Transform.LocalToWorld));
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count]; // order does not matter to what is drawn
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        if (burstPending)
        {
            burstPending = false;
            for (int i = 0; i < burstCount; i++) Spawn();
        }
        float left = duration - cycleTime;
        float span = Math.Min(dt, Math.Max(0, left));
        emitDebt += rate * span;
        while (emitDebt >= 1) { emitDebt -= 1; Spawn(); }
        cycleTime += dt;
        if (cycleTime < duration) return;
        if (!looping) { emitting = false; return; }
        cycleTime -= duration;
        emitDebt += rate * Math.Min(cycleTime, duration);
        for (int i = 0; i < burstCount; i++) Spawn();
        while (emitDebt >= 1) { emitDebt -= 1; Spawn(); }
    }

    private void Spawn()
    {
        if (count >= particles.Length) return;
        var rnd = GameObject.Engine.Random;
        float a = (angle + (float)(rnd.NextDouble() - 0.5) * spread) * (MathF.PI / 180f);
        float speed = Lerp(speedMin, speedMax, (float)rnd.NextDouble());
        var pos = Vector2.Zero;
        if (radius > 0)
        {
            float pa = (float)rnd.NextDouble() * 2 * MathF.PI;
            pos = new Vector2(MathF.Cos(pa), MathF.Sin(pa)) * radius * MathF.Sqrt((float)rnd.NextDouble());
        }
        var p = new Particle
        {
            Position = pos,
            Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
            Lifetime = Math.Max(1e-3f, Lerp(lifetimeMin, lifetimeMax, (float)rnd.NextDouble())),
            StartSize = Lerp(startSizeMin, startSizeMax, (float)rnd.NextDouble()),
            SizeScale = 1,
            Tint = -1,
        };
        if (shape >= ParticleShape.Ribbon)
        {
            // Drawn from what was already chosen, so shaped particles take nothing more from the seeded source.
            float u = Frac(p.Lifetime * 7919.13f + p.StartSize * 31.7f), v = Frac(speed * 0.618f + p.StartSize * 0.37f);
            p.Rotation = u * MathF.Tau;
            p.Spin = (v * 2 - 1) * spinMax * (MathF.PI / 180f);
            if (palette.Count > 0) p.Tint = (int)(Frac(u * 13.3f + v) * palette.Count) % palette.Count;
        }
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorld;
            var linear = Linear(m);
            p.Position = Vector2.Transform(p.Position, Affine(m));
            p.Velocity = Vector2.TransformNormal(p.Velocity, linear);
            p.SizeScale = MathF.Sqrt(MathF.Abs(linear.GetDeterminant()));
        }
        particles[count++] = p;
    }

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        if (count == 0) return;
        var m = toPixels;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            Matrix3x2.Invert(Affine(Transform.LocalToWorld), out var worldToLocal);
            m = worldToLocal * toPixels;
        }
        float pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.StartSize * p.SizeScale * Lerp(1, endSize, life) * pixelScale;
            var c = Color.Lerp(startColor, endColor, life).WithAlpha(alpha);
            if (p.Tint >= 0 && p.Tint < palette.Count) c = palette[p.Tint].WithAlpha(c.A / 255f);
            var at = Vector2.Transform(p.Position, m);
            if (shape == ParticleShape.Ribbon) Ribbon(list, at, size, p.Rotation, c);
            else if (shape == ParticleShape.Sparkle) Sparkle(list, at, size, p.Rotation, c);
            else if (shape == ParticleShape.Circle) list.Circle(at, size / 2, c);
            else if (size > 0 && c.A > 0)
            {
                float h = size / 2;
                var v = list.BeginTriangles(6, c);
                v[0] = at + new Vector2(-h, -h); v[1] = at + new Vector2(h, -h); v[2] = at + new Vector2(h, h);
                v[3] = at + new Vector2(-h, -h); v[4] = at + new Vector2(h, h); v[5] = at + new Vector2(-h, h);
            }
        }
    }

    /// <summary>A strip twice as long as wide; its width follows the turn, so it seems to flip over.</summary>
    private static void Ribbon(DrawList list, Vector2 at, float size, float turn, Color c)
    {
        if (size <= 0 || c.A == 0) return;
        float flip = 0.25f + 0.75f * MathF.Abs(MathF.Cos(turn * 1.7f));
        var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (size * 0.55f);
        var across = new Vector2(-along.Y, along.X) * (0.45f * flip);
        var v = list.BeginTriangles(6, c);
        v[0] = at - along - across; v[1] = at + along - across; v[2] = at + along + across;
        v[3] = at - along - across; v[4] = at + along + across; v[5] = at - along + across;
    }

    /// <summary>Four thin points round a small middle.</summary>
    private static void Sparkle(DrawList list, Vector2 at, float size, float turn, Color c)
    {
        if (size <= 0 || c.A == 0) return;
        var v = list.BeginTriangles(12, c);
        for (int k = 0; k < 4; k++)
        {
            float a = turn + k * MathF.PI / 2;
            var tip = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (size * 0.6f);
            var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (size * 0.12f);
            v[k * 3] = at + side; v[k * 3 + 1] = tip; v[k * 3 + 2] = at - side;
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Matrix3x2 Affine(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    private static Matrix3x2 Linear(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, 0, 0);
}
