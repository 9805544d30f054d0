using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Simple particle bursts (sparks, confetti, pops): <see cref="Emit(int)"/> throws particles out from a point;
/// they fly, fall with <see cref="Gravity"/>, shrink and fade over their lifetime. Particles live in world space
/// in fixed arrays, so bursts allocate nothing while playing.
/// </summary>
public sealed class ParticleBurst : Component, IWorldDrawable
{
    private Vector2[] _pos = [];
    private Vector2[] _vel = [];
    private float[] _age = [];
    private float[] _life = [];
    private float[] _spin = [];
    private float[] _angle = [];
    private int _alive;
    private Random? _random;

    /// <summary>Most particles alive at once; further emissions replace nothing and are dropped.</summary>
    public int Capacity { get; set; } = 128;

    /// <summary>World units per second at emission.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>0..1 random spread of speed.</summary>
    public float SpeedVariance { get; set; } = 0.5f;

    public float Lifetime { get; set; } = 0.8f;

    public float LifetimeVariance { get; set; } = 0.3f;

    /// <summary>World units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Rgba StartColour { get; set; } = Rgba.White;

    /// <summary>Colour at death; by default the start colour fully faded out.</summary>
    public Rgba? EndColour { get; set; }

    public Vector2 Gravity { get; set; } = new(0, -6f);

    /// <summary>Share of velocity lost per second (air drag).</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Direction of the burst's middle in degrees (0 = right, counter-clockwise) and the cone width.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>Degrees per second of spin, up to this either way.</summary>
    public float MaxSpin { get; set; }

    public Sprite Sprite { get; set; } = ShapeSprite.Circle;

    public int SortingOrder { get; set; } = 10;

    /// <summary>Uses unscaled time (keeps going in a paused game).</summary>
    public bool UnscaledTime { get; set; }

    public int AliveCount => _alive;

    public bool IsPlaying => _alive > 0;

    /// <summary>Seeds the burst's own random source (decoration must not consume the game's).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    protected internal override void OnCreated() => Allocate();

    private void Allocate()
    {
        var n = Math.Max(1, Capacity);
        if (_pos.Length == n)
        {
            return;
        }
        _pos = new Vector2[n];
        _vel = new Vector2[n];
        _age = new float[n];
        _life = new float[n];
        _spin = new float[n];
        _angle = new float[n];
        _alive = 0;
    }

    /// <summary>Emits at the object's position.</summary>
    public void Emit(int count) => Emit(count, Owner.Position);

    public void Emit(int count, Vector2 worldPosition)
    {
        if (_pos.Length != Math.Max(1, Capacity))
        {
            Allocate();
        }
        _random ??= new Random(Runtime.Random.Next());
        var rnd = _random;
        for (var k = 0; k < count && _alive < _pos.Length; k++)
        {
            var i = _alive++;
            var a = (Direction + (float)(rnd.NextDouble() - 0.5) * Spread) * MathX.Deg2Rad;
            var speed = Speed * (1f + (float)(rnd.NextDouble() * 2 - 1) * SpeedVariance);
            var (s, c) = MathF.SinCos(a);
            _pos[i] = worldPosition;
            _vel[i] = new Vector2(c, s) * speed;
            _age[i] = 0;
            _life[i] = MathF.Max(0.01f, Lifetime * (1f + (float)(rnd.NextDouble() * 2 - 1) * LifetimeVariance));
            _spin[i] = (float)(rnd.NextDouble() * 2 - 1) * MaxSpin;
            _angle[i] = (float)rnd.NextDouble() * 360f;
        }
        Runtime.MarkVisualChanged();
    }

    public void Clear()
    {
        _alive = 0;
        Owner?.Runtime.MarkVisualChanged();
    }

    protected internal override double DueIn => _alive == 0 ? double.PositiveInfinity : 0;

    protected internal override void OnFrame()
    {
        if (_alive == 0)
        {
            return;
        }
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0)
        {
            return;
        }
        var drag = MathF.Max(0, 1f - Drag * dt);
        var g = Gravity * dt;
        for (var i = 0; i < _alive;)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                // Swap-remove keeps the live particles packed at the front.
                var last = --_alive;
                _pos[i] = _pos[last];
                _vel[i] = _vel[last];
                _age[i] = _age[last];
                _life[i] = _life[last];
                _spin[i] = _spin[last];
                _angle[i] = _angle[last];
                continue;
            }
            _vel[i] = (_vel[i] + g) * drag;
            _pos[i] += _vel[i] * dt;
            _angle[i] += _spin[i] * dt;
            i++;
        }
        Runtime.MarkVisualChanged();
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var end = EndColour ?? StartColour.WithAlpha(0);
        for (var i = 0; i < _alive; i++)
        {
            var t = _age[i] / _life[i];
            var size = MathX.Lerp(StartSize, EndSize, t) * ctx.PixelsPerUnit;
            if (size <= 0.2f)
            {
                continue;
            }
            Sprite.Draw(ctx.Renderer, ctx.ToScreen(_pos[i]), new Vector2(size, size), -_angle[i], Rgba.Lerp(StartColour, end, t), ctx.PixelsPerUnit, 1);
        }
    }
}
