namespace Splitfall.Game.Playfield;

/// <summary>The family that a spawner throws.</summary>
public enum FallingObject
{
    ball = 0,
    gem = 1,
    planet = 2,
}
