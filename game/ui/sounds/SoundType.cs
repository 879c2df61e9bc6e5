namespace Splitfall.Game.UI.Sounds;

/// <summary>The game's sound effects. The text of each name is also the sound's key in the cooldown table.</summary>
public enum SoundType
{
    BallSound = 0,
    GemSound = 1,
    PlanetSound = 2,
    BombSound = 3,
    NukeSound = 4,
    LightiningSound = 5,
}
