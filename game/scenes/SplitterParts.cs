using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the splitters part built: the three splitters, each by the move controller that drags it (the laser active,
/// the black hole and the wave switched off), and the wave's emitter of semicircles.
/// </summary>
public sealed record SplitterParts(MoveController Laser, MoveController BlackHole, MoveController Wave, SpawnCircle WaveEmitter)
{
    public IReadOnlyList<MoveController> MoveControllers => [Laser, BlackHole, Wave];
}
