using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The burst effect of a falling object: a handful of pieces fly out from the burst spot, shrink and fade, and the
/// effect switches its object off when done, which returns it to the pool. The pieces are the object's own children,
/// moved by code; a burst allocates nothing.
/// </summary>
public sealed class BurstParticle : Component
{
    /// <summary>The pieces: discs on children of the effect's object.</summary>
    public List<CircleVisual> pieces = new();

    /// <summary>Seconds from the burst until the effect is over.</summary>
    public float duration = 0.45f;

    /// <summary>How far the pieces fly, world units (before the object's scale).</summary>
    public float reach = 1.1f;

    private Vector2[] _directions = Array.Empty<Vector2>();
    private float[] _radii = Array.Empty<float>();
    private byte[] _alpha = Array.Empty<byte>();
    private float _elapsed;

    /// <summary>Seconds since the burst started.</summary>
    public float Elapsed => _elapsed;

    protected override void Awake()
    {
        _directions = new Vector2[pieces.Count];
        _radii = new float[pieces.Count];
        _alpha = new byte[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            _radii[i] = pieces[i].Radius;
            _alpha[i] = pieces[i].Color.A;
        }
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        int n = pieces.Count;
        float turn = Random.Range(0f, MathF.Tau);
        for (int i = 0; i < n && i < _directions.Length; i++)
        {
            // evenly around the spot, each a little off its place, and a little faster or slower
            float angle = turn + MathF.Tau * i / n + Random.Range(-0.35f, 0.35f);
            float speed = Random.Range(0.6f, 1f);
            _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        float t = duration > 0f ? _elapsed / duration : 1f;
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        float out_ = 1f - (1f - t) * (1f - t); // fast at first, slowing down
        float left = 1f - t;
        for (int i = 0; i < pieces.Count && i < _directions.Length; i++)
        {
            var p = pieces[i];
            var d = _directions[i] * (reach * out_);
            p.SceneObject.LocalPosition = new Vector3(d.X, d.Y, 0f);
            p.Radius = _radii[i] * (0.35f + 0.65f * left);
            p.Color = p.Color.WithAlpha((byte)(_alpha[i] * left));
        }
    }
}
