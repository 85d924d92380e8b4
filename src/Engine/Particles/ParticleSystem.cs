using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Emits and moves simple particles (points with a size, colour and tumble). Simulated every frame after the camera
/// brain (step 5 of the frame) on scaled time, so it freezes at time scale 0. Particles shoot out of a cone around the
/// object's forward (+Z) axis; the desktop host draws them after the opaque scene as a
/// <see cref="ParticleSystemRenderer"/> on the same object says (soft puffs without one).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity the particles fall by, in m/s², times <see cref="gravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0f, -10f, 0f);

    /// <summary>Particles per second emitted while playing.</summary>
    public float emissionRate = 10f;

    /// <summary>One-off emissions at set times in each cycle.</summary>
    public List<ParticleBurst> bursts = new();

    /// <summary>Half-angle in degrees of the emission cone around the object's forward (+Z) axis; 0 shoots straight ahead.</summary>
    public float shapeAngle = 25f;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Euler angles in degrees turning the emission cone away from the object's forward: (-90, 0, 0) aims it up.</summary>
    public Vector3 shapeRotation;

    /// <summary>Emits only along the cone's rim: with a 90° angle the particles leave in a flat ring.</summary>
    public bool shapeEdgeOnly;

    /// <summary>Metres out along its direction a particle starts from (0: at the emitter's origin).</summary>
    public float shapeRadius;

    /// <summary>Speed in m/s a particle leaves the emitter at.</summary>
    public float startSpeed = 2f;

    /// <summary>Share (0 to 1) by which each particle's speed is randomly lowered: 0.5 gives speeds from half to full.</summary>
    public float startSpeedSpread;

    /// <summary>Edge length in metres of a particle's quad.</summary>
    public float startSize = 0.2f;

    /// <summary>Share (0 to 1) by which each particle's size is randomly lowered.</summary>
    public float startSizeSpread;

    /// <summary>Multiplies a particle's size over its life (0 = born, 1 = dies); none keeps the start size.</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Share (0 to 1) by which each particle's lifetime is randomly shortened.</summary>
    public float startLifetimeSpread;

    /// <summary>Most degrees per second a particle tumbles at, about a random axis (each gets a random share).</summary>
    public float startSpin;

    public Color startColor = Color.white;

    /// <summary>Multiplies the start colour over a particle's life (0 = born, 1 = dies); none keeps the start colour.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>How much of <see cref="Gravity"/> acts on the particles.</summary>
    public float gravityModifier;

    /// <summary>Starts a new cycle when <see cref="duration"/> runs out instead of stopping.</summary>
    public bool loop = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Starts playing whenever the object is switched on (a finished effect switched off and on plays again).</summary>
    public bool playOnAwake = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>What happens when the system has finished (stopped and its last particle gone).</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;

    private Particle[] m_Particles = Array.Empty<Particle>();
    private int m_Count;
    private bool m_Playing;
    private bool m_Emitting;
    private float m_Time;
    private float m_EmitCarry;
    private int m_NextBurst;
    private bool m_Registered;
    private Bounds m_Bounds;

    /// <summary>The renderer on the same object, found when either registers.</summary>
    internal ParticleSystemRenderer? m_Renderer;

    /// <summary>True from <see cref="Play"/> until the system has stopped emitting and its last particle has died.</summary>
    public bool isPlaying => m_Playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => m_Emitting;

    /// <summary>Particles alive now.</summary>
    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    internal Particle[] Buffer => m_Particles;

    /// <summary>World-space box around the live particles (sizes included), as of the last simulation step.</summary>
    internal Bounds WorldBounds => m_Bounds;

    /// <summary>Starts emitting from the top of the cycle (an emitting system carries on); the particles already out live on.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachInChildren(false, static p => p.Play(false));
            return;
        }
        EnsureCapacity();
        if (!m_Emitting)
        {
            m_Time = 0f;
            m_EmitCarry = 0f;
            m_NextBurst = 0;
        }
        m_Playing = true;
        m_Emitting = true;
    }

    /// <summary>Stops emitting; the particles out finish their lives, then the system is finished.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachInChildren(true, static p => p.Stop(false));
            return;
        }
        m_Emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachInChildren(true, static p => p.Clear(false));
            return;
        }
        m_Count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        ParticleSimulation simulation = EngineRuntime.Current.Particles;
        RandomGenerator random = simulation.Random;
        count = simulation.Scaled(count);
        for (int i = 0; i < count; i++)
        {
            EmitOne(random);
        }
    }

    // Effects restart often (every food eaten): walking the children goes through one reused list, not a new array.
    private static readonly List<ParticleSystem> s_Children = new();

    private void ForEachInChildren(bool includeInactive, Action<ParticleSystem> action)
    {
        // The per-system calls never walk children again, so one list serves.
        GetComponentsInChildren(includeInactive, s_Children);
        for (int i = 0; i < s_Children.Count; i++)
        {
            action(s_Children[i]);
        }
        s_Children.Clear();
    }

    protected override void OnEnable()
    {
        // The buffer is ready before the first play, so a pooled effect that was made switched off plays without allocating.
        EnsureCapacity();
        if (playOnAwake)
        {
            Play(false);
        }
    }

    internal override void OnEngineStateChanged()
    {
        switch (MembershipChange(ref m_Registered, isActiveAndEnabled))
        {
            case 1:
                m_Renderer ??= GetComponent<ParticleSystemRenderer>();
                EngineRuntime.Current.Particles.Add(this);
                break;
            case -1:
                EngineRuntime.Current.Particles.Remove(this);
                break;
        }
    }

    /// <summary>
    /// Ages, moves and emits over <paramref name="dt"/> seconds of scaled time. True when the system has just
    /// finished (no emission, no particles left) and its stop action is due.
    /// </summary>
    internal bool Simulate(float dt, RandomGenerator random)
    {
        if (dt <= 0f || (!m_Playing && m_Count == 0))
        {
            return false;
        }
        EnsureCapacity();
        Transform t = transform;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        Vector3 gravity = Gravity * gravityModifier;
        if (local)
        {
            gravity = t.InverseTransformDirection(gravity);
        }
        Vector3 dv = gravity * dt;
        for (int i = 0; i < m_Count;)
        {
            ref Particle p = ref m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: order does not matter and the array stays dense.
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.velocity += dv;
            p.position += p.velocity * dt;
            p.angle += p.spin * dt;
            i++;
        }

        if (m_Emitting)
        {
            Advance(dt, random);
        }

        Color start = startColor;
        Gradient? over = colorOverLifetime;
        AnimationCurve? grow = sizeOverLifetime;
        float half = 0f;
        Vector3 min = Vector3.zero, max = Vector3.zero;
        for (int i = 0; i < m_Count; i++)
        {
            ref Particle p = ref m_Particles[i];
            float life = p.age / p.lifetime;
            p.color = over != null ? start * over.Evaluate(life) : start;
            p.size = grow != null ? p.startSize * MathF.Max(0f, grow.Evaluate(life)) : p.startSize;
            if (p.size > half)
            {
                half = p.size;
            }
            if (i == 0)
            {
                min = max = p.position;
            }
            else
            {
                min = Vector3.Min(min, p.position);
                max = Vector3.Max(max, p.position);
            }
        }
        Vector3 pad = new(half, half, half);
        Bounds b = new((min + max) * 0.5f, max - min + pad);
        if (local)
        {
            Vector3 s = t.lossyScale;
            float k = MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
            // A rotated box fits in one √3 times its size: cheap and never too small.
            b = new Bounds(t.TransformPoint(b.center), b.size * (k * 1.7321f));
        }
        m_Bounds = b;

        if (!m_Emitting && m_Count == 0 && m_Playing)
        {
            m_Playing = false;
            return stopAction == ParticleStopAction.Disable;
        }
        return false;
    }

    private void Advance(float dt, RandomGenerator random)
    {
        float cycle = duration > 0f ? duration : float.PositiveInfinity;
        float remaining = dt;
        while (remaining > 0f && m_Emitting)
        {
            float step = MathF.Min(remaining, cycle - m_Time);
            float end = m_Time + step;
            m_EmitCarry += emissionRate * step * EngineRuntime.Current.Particles.EmissionScale;
            int n = (int)m_EmitCarry;
            m_EmitCarry -= n;
            for (int i = 0; i < n; i++)
            {
                EmitOne(random);
            }
            while (m_NextBurst < bursts.Count && bursts[m_NextBurst].time <= end)
            {
                int count = EngineRuntime.Current.Particles.Scaled(bursts[m_NextBurst].count);
                for (int i = 0; i < count; i++)
                {
                    EmitOne(random);
                }
                m_NextBurst++;
            }
            m_Time = end;
            remaining -= step;
            if (m_Time >= cycle)
            {
                if (loop)
                {
                    m_Time = 0f;
                    m_NextBurst = 0;
                }
                else
                {
                    m_Emitting = false;
                }
            }
        }
    }

    private void EmitOne(RandomGenerator random)
    {
        if (!MakeRoom())
        {
            return;
        }
        // Uniform over the cone's cap: cos θ evenly spread between cos(angle) and 1.
        float cosMax = MathF.Cos(Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad);
        float cos = shapeEdgeOnly ? cosMax : 1f - random.Value() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.Value() * (2f * MathF.PI);
        Vector3 dir = new(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        if (shapeRotation != Vector3.zero)
        {
            dir = Quaternion.Euler(shapeRotation) * dir;
        }
        float speed = startSpeed * Spread(startSpeedSpread, random);
        ref Particle p = ref m_Particles[m_Count++];
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            p.position = dir * shapeRadius;
            p.velocity = dir * speed;
        }
        else
        {
            Transform t = transform;
            Vector3 worldDir = t.rotation * dir;
            p.position = t.position + worldDir * shapeRadius;
            p.velocity = worldDir * speed;
        }
        p.age = 0f;
        float lifetime = startLifetime * Spread(startLifetimeSpread, random);
        p.lifetime = lifetime > 0f ? lifetime : 1e-4f;
        p.startSize = startSize * Spread(startSizeSpread, random);
        p.size = p.startSize;
        p.color = startColor;
        if (startSpin != 0f)
        {
            Vector3 axis = new(random.Value() - 0.5f, random.Value() - 0.5f, random.Value() - 0.5f);
            p.axis = axis.sqrMagnitude > 1e-6f ? axis.normalized : Vector3.up;
            p.angle = random.Value() * 360f;
            p.spin = startSpin * (0.5f + 0.5f * random.Value());
        }
        else
        {
            p.axis = Vector3.up;
            p.angle = 0f;
            p.spin = 0f;
        }
    }

    /// <summary>A random factor between 1 − spread and 1; draws nothing when there is no spread, so plain systems keep their stream.</summary>
    private static float Spread(float spread, RandomGenerator random) => spread > 0f ? 1f - Mathf.Clamp01(spread) * random.Value() : 1f;

    /// <summary>Takes now the buffer the system's first switch-on would take (for an effect made with a level and shown mid-run).</summary>
    public void Prepare() => EnsureCapacity();

    /// <summary>
    /// Makes room now for <paramref name="count"/> live particles (never more than <see cref="maxParticles"/>): for a system
    /// whose rate the game raises while it plays, so its buffer does not grow in the middle of a run.
    /// </summary>
    public void Reserve(int count)
    {
        int n = Math.Min(Math.Max(0, count), Math.Max(0, maxParticles));
        if (m_Particles.Length < n)
        {
            Array.Resize(ref m_Particles, n);
        }
    }

    /// <summary>
    /// Sizes the buffer for what the system can have alive at once (its bursts, its rate over a lifetime, one more
    /// cycle when it loops), never over <see cref="maxParticles"/>. A buffer of the full cap would make every effect's
    /// first switch-on allocate tens of kilobytes; a system that needs more grows as it emits.
    /// </summary>
    private void EnsureCapacity()
    {
        int cap = Math.Max(0, maxParticles);
        if (m_Particles.Length > cap)
        {
            // Only when a designer lowers the cap: the array is kept frame to frame.
            Array.Resize(ref m_Particles, cap);
            m_Count = Math.Min(m_Count, cap);
            return;
        }
        if (m_Particles.Length == 0 && cap > 0)
        {
            m_Particles = new Particle[Math.Min(cap, AliveAtOnce())];
        }
    }

    private int AliveAtOnce()
    {
        float life = Math.Max(0f, startLifetime);
        int burst = 0;
        for (int i = 0; i < bursts.Count; i++)
        {
            burst += Math.Max(0, bursts[i].count);
        }
        int cycles = loop ? (int)MathF.Ceiling(life / Math.Max(duration, 0.01f)) + 1 : 1;
        float rate = Math.Max(0f, emissionRate) * life;
        return Math.Max(8, burst * cycles + (int)MathF.Ceiling(rate) + 4);
    }

    /// <summary>Room for one more particle: the buffer doubles (up to the cap) when a system outgrows its estimate.</summary>
    private bool MakeRoom()
    {
        if (m_Count < m_Particles.Length)
        {
            return true;
        }
        int cap = Math.Max(0, maxParticles);
        if (m_Particles.Length >= cap)
        {
            return false;
        }
        Array.Resize(ref m_Particles, Math.Min(cap, Math.Max(8, m_Particles.Length * 2)));
        return true;
    }
}
