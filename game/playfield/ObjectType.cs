namespace Splitfall.Game.Playfield;

/// <summary>The family of a falling object.</summary>
public enum ObjectType
{
    ball = 0,
    gem = 1,
    planet = 2,
}
