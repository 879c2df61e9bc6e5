namespace Splitfall.Game.Playfield;

/// <summary>The physics layers of the playfield; splitters and skills select falling objects by <see cref="FallingMask"/>.</summary>
public static class PlayfieldLayers
{
    /// <summary>Balls, gems and planets.</summary>
    public const int Falling = 8;

    /// <summary>The field's walls and floor.</summary>
    public const int Walls = 9;

    /// <summary>Trigger volumes that watch falling objects: the spawn checker and the overflow.</summary>
    public const int Volumes = 10;

    public const int FallingMask = 1 << Falling;
}
