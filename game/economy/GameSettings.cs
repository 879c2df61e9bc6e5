using Splitfall.Platform.Core;

namespace Splitfall.Game.Economy;

/// <summary>On its first frame asks for 60 frames a second and a screen that never dims or sleeps while the game runs.</summary>
public sealed class GameSettings : Component
{
    protected override void Start()
    {
        Host.Screen.TargetFrameRate = 60;
        Host.Screen.NeverSleep = true;
    }
}
