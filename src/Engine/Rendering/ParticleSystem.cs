namespace Plumbo.Engine;

/// <summary>
/// A small particle effect: particles are born at a rate and in bursts within a circle around the object, fly off
/// inside a spread of directions around the object's up, fall with gravity, and fade and shrink over their life.
/// It runs on scaled time in the frame's draw step; a <see cref="ParticleSystemRenderer"/> on the same object (added
/// when missing) draws it and holds its sorting layer and order. Random numbers come from the system's own seed so
/// effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>A number of particles emitted at once, a time after each start of the cycle.</summary>
    [Serializable]
    public struct Burst
    {
        public float time;
        public int count;

        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }
    }

    /// <summary>One living particle (for renderers and tests).</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;

        public readonly float NormalizedAge => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
    }

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.3f;
    public Color startColor = Color.white;

    /// <summary>With <see cref="colorOverLifetime"/>, particles blend from their start colour to this by the end of life.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    public bool colorOverLifetime = true;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>Multiplies 9.81 units per second squared of downward pull.</summary>
    public float gravityModifier;

    /// <summary>Particles born per second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<Burst> bursts = new();
    public int maxParticles = 1000;

    /// <summary>Radius of the circle particles are born in.</summary>
    public float shapeRadius;

    /// <summary>Width in degrees of the fan of directions around the object's up (360 = every way).</summary>
    public float spreadAngle = 360f;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public int randomSeed = 1;

    [NonSerialized] private readonly List<Particle> _particles = new();
    [NonSerialized] private System.Random? _random;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private int _nextBurst;
    [NonSerialized] private bool _registered;

    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    public bool isStopped => !_playing && _particles.Count == 0;
    public int particleCount => _particles.Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The living particles.</summary>
    public IReadOnlyList<Particle> Particles => _particles;

    public bool IsAlive() => _playing || _particles.Count > 0;

    /// <summary>Starts (or restarts the emission of) the effect, and of child systems when asked.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _time = -Math.Max(0f, startDelay);
            _nextBurst = 0;
            _emitDebt = 0;
        }
        _playing = true;
        _emitting = true;
        Register();
        if (withChildren) ForChildren(c => c.Play(false));
    }

    /// <summary>Stops emitting; living particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _particles.Clear();
        if (withChildren) ForChildren(c => c.Stop(false, clear));
    }

    public void Pause(bool withChildren = true)
    {
        _emitting = false;
        if (withChildren) ForChildren(c => c.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        _particles.Clear();
        if (withChildren) ForChildren(c => c.Clear(false));
    }

    /// <summary>Emits some particles now, playing or not.</summary>
    public void Emit(int count)
    {
        Register();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Awake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected override void OnEnable()
    {
        Register();
        if (playOnAwake && !_playing) Play(false);
    }

    protected override void OnDisable()
    {
        RenderingModule.Current.RemoveParticleSystem(this);
        _registered = false;
    }

    /// <summary>Moves the effect on by scaled seconds; called by the drawing step each frame.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            float before = _time;
            _time += dt;
            if (_emitting && _time >= 0f)
            {
                _emitDebt += rateOverTime * (_time - Math.Max(0f, before));
                while (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    Spawn();
                }
                for (; _nextBurst < bursts.Count && bursts[_nextBurst].time <= _time; _nextBurst++)
                    for (int i = 0; i < bursts[_nextBurst].count; i++) Spawn();
            }
            if (_time >= duration)
            {
                if (loop)
                {
                    _time -= duration;
                    _nextBurst = 0;
                    for (; _nextBurst < bursts.Count && bursts[_nextBurst].time <= _time; _nextBurst++)
                        for (int i = 0; i < bursts[_nextBurst].count; i++) Spawn();
                }
                else
                {
                    _emitting = false;
                    if (_particles.Count == 0) _playing = false;
                }
            }
        }
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            _particles[i] = p;
        }
        if (_playing && !_emitting && !loop && _time >= duration && _particles.Count == 0) _playing = false;
    }

    /// <summary>World position of a particle (local particles follow the object).</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSystemSimulationSpace.Local ? transform.TransformPoint(p.position) : p.position;

    internal float SizeAt(in Particle p) => p.size * (1f + (endSizeMultiplier - 1f) * p.NormalizedAge);

    internal Color ColorAt(in Particle p) => colorOverLifetime ? Color.Lerp(p.color, p.color * endColor, p.NormalizedAge) : p.color;

    private void Spawn()
    {
        if (_particles.Count >= maxParticles) return;
        _random ??= new System.Random(randomSeed);
        float angle = (float)(_random.NextDouble() * 2 - 1) * spreadAngle * 0.5f * MathF.PI / 180f;
        var up = simulationSpace == ParticleSystemSimulationSpace.World ? transform.up : Vector3.up;
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        var dir = new Vector3(up.x * ca - up.y * sa, up.x * sa + up.y * ca, 0f);
        float r = shapeRadius * MathF.Sqrt((float)_random.NextDouble());
        float phi = (float)(_random.NextDouble() * MathF.Tau);
        var offset = new Vector3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, 0f);
        var origin = simulationSpace == ParticleSystemSimulationSpace.World ? transform.position + offset : offset;
        _particles.Add(new Particle
        {
            position = origin,
            velocity = dir * startSpeed,
            lifetime = Math.Max(0.01f, startLifetime),
            size = startSize,
            color = startColor,
        });
    }

    private void Register()
    {
        if (_registered || GameObjectRef is null || !gameObject.activeInHierarchy) return;
        RenderingModule.Current.AddParticleSystem(this);
        _registered = true;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var child in GetComponentsInChildren<ParticleSystem>())
            if (!ReferenceEquals(child, this)) action(child);
    }
}
