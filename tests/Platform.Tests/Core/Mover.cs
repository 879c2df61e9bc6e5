using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Play-like work for the steady-frame check: moves across the view and back, ticks a timer and a routine.</summary>
public sealed class Mover : Component
{
    public float Speed = 3f;
    public int Ticks, Steps, Fixed;
    private readonly Action _tick;
    private readonly WaitSeconds _wait = Wait.Seconds(0.2f);

    public Mover() { _tick = Tick; }

    private void Tick() => Ticks++;

    private IEnumerator<object?> Loop()
    {
        while (true) { Steps++; yield return _wait; yield return Wait.Frame; }
    }

    protected internal override void Start()
    {
        InvokeRepeating(_tick, 0.1f, 0.1f);
        StartRoutine(Loop());
    }

    protected internal override void Update()
    {
        var p = SceneObject.Position;
        float x = p.X + Speed * Time.DeltaTime;
        if (x > 12f) x = -12f; // out of view past 5.6 on either side, so visibility comes and goes
        SceneObject.Position = new Vector3(x, p.Y, p.Z);
    }

    protected internal override void FixedUpdate() => Fixed++;
}
