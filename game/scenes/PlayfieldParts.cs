using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the playfield part built: the field's object (the parent of what plays in it), the pool of every object of
/// play and the gold texts (both kept across scene loads), the gold booster and its offer, the spawners, and the two
/// laser guns with their beam looks, switched off until the laser takes the first one up.
/// </summary>
public sealed record PlayfieldParts(
    SceneObject Field,
    ObjectPoolMK Pool,
    GoldTextPool GoldTexts,
    AdBooster Booster,
    BoosterOffer BoosterOffer,
    SpawnerParts Spawners,
    LaserEffectSwitcher LaserGun,
    LaserEffectSwitcher LaserGun2);
