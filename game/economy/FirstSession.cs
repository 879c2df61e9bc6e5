using Splitfall.Platform.Core;

namespace Splitfall.Game.Economy;

/// <summary>
/// The second writer of first-session values: on its first frame it gives a store without the "FirstSession" marker
/// its own block (<see cref="FirstSessionBlocks.Scene"/>, which also carries the first price records).
/// <see cref="UpgradeManager"/> tests the same marker, so whichever of the two runs its first frame first writes the
/// only block; the play scene builds the manager first.
/// </summary>
public sealed class FirstSession : Component
{
    protected override void Start() => FirstSessionBlocks.WriteIfFresh(Prefs, FirstSessionBlocks.Scene);
}
