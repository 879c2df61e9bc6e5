using Splitfall.Game.Playfield;

namespace Splitfall.Game.Scenes;

/// <summary>The three spawners: the ball spawner throws from the start, the gem spawner waits for its tab, and nothing switches the planet spawner on yet.</summary>
public sealed record SpawnerParts(Spawner Ball, Spawner Gem, Spawner Planet)
{
    public IReadOnlyList<Spawner> All => [Ball, Gem, Planet];
}
