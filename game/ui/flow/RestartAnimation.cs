using Splitfall.Platform.Core;

namespace Splitfall.Game.UI.Flow;

/// <summary>Raises <see cref="restartOnEnable"/> each time its object is shown, for animations that restart with a panel.</summary>
public sealed class RestartAnimation : Component
{
    public GameEvent restartOnEnable = new();

    protected override void OnEnable() => restartOnEnable.Invoke();
}
