using Splitfall.Platform.Core;

namespace Splitfall.Game.UI.Flow;

/// <summary>Freezes the game while its object is shown (pop-ups and panels) and lets it run again when hidden or unloaded.</summary>
public sealed class PauseGame : Component
{
    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;
}
