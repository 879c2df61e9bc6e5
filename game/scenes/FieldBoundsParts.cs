using Splitfall.Game.Playfield;
using Splitfall.Game.UI.Screen;

namespace Splitfall.Game.Scenes;

/// <summary>What fits the field to its walls: the spawn checker, the fitting of the spawners and volumes, and what keeps them fitted after a resize.</summary>
public sealed record FieldBoundsParts(SpawnChecker SpawnChecker, FieldBounds FieldBounds, FollowWalls FollowWalls);
