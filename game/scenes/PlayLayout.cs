namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's geometry. World units: the camera sees <see cref="CameraSize"/> units up and down from its centre,
/// and as far sideways as the window's shape allows. Canvas units: the canvas is 1080 wide.
/// </summary>
public static class PlayLayout
{
    /// <summary>Half the height of the camera's view, in world units.</summary>
    public const float CameraSize = 10f;

    /// <summary>Height of the top bar (gold, level, rank), canvas units.</summary>
    public const float TopBarHeight = 230f;

    /// <summary>Height of the upgrade panel at the bottom, canvas units, above the banner.</summary>
    public const float PanelHeight = 560f;

    /// <summary>Height of the banner strip at the very bottom, canvas units.</summary>
    public const float BannerHeight = 150f;
}
