namespace Splitfall.Game.Playfield;

/// <summary>
/// The kinds of pooled object; the value is the index of the kind's list in <see cref="ObjectPoolMK"/>.
/// Within a family the kinds run from the smallest to the largest.
/// </summary>
public enum BallType
{
    Ball30 = 0,
    Ball50 = 1,
    Ball75 = 2,
    Ball100 = 3,
    Ball150 = 4,
    Ball200 = 5,
    Ball300 = 6,
    Ball400 = 7,
    Ball600 = 8,
    Ball1000 = 9,
    Gem500 = 10,
    Gem600 = 11,
    Gem750 = 12,
    Gem1000 = 13,
    Gem1500 = 14,
    Gem2000 = 15,
    Gem3000 = 16,
    Gem4000 = 17,
    Gem6000 = 18,
    Gem10000 = 19,
    Planet10000 = 20,
    Planet15000 = 21,
    Planet20000 = 22,
    Planet30000 = 23,
    Planet40000 = 24,
    Planet60000 = 25,
    Planet100000 = 26,
    Planet150000 = 27,
    Planet200000 = 28,
    Planet300000 = 29,
    Bomb = 30,
    Lightning = 31,
    BallParticle = 32,
    GemParticle = 33,
    PlanetParticle = 34,
}
