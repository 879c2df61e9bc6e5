using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// In the play scene: one second (of scaled time) after the scene's first frame it runs the pool's reset, which switches
/// every pooled object off again and restores the falling objects' values, one kind per frame. The routine lives on
/// this component, so it lasts as long as the scene.
/// </summary>
public sealed class ResetObjectPool : Component
{
    public const float Delay = 1f;

    private readonly Action _reset;

    public ResetObjectPool() { _reset = ResetPool; }

    protected override void Start() => Invoke(_reset, Delay);

    public void ResetPool()
    {
        var pool = SingleInstance.Live(ObjectPoolMK.instance, World);
        if (pool is null) return;
        StartRoutine(pool.ResetPool());
    }
}
