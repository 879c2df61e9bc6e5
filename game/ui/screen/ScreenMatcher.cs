using System.Globalization;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.UI.Screen;

/// <summary>
/// Takes the main camera's width-to-height ratio when created and writes that number to the log on the first frame,
/// as a line of its own ("0.5625" for a 540 x 960 window).
/// </summary>
public sealed class ScreenMatcher : Component
{
    private float aspectRatio;

    public float AspectRatio => aspectRatio;

    protected override void Awake()
    {
        var cam = Host.MainCamera ?? GetComponent<Camera>();
        aspectRatio = cam?.Aspect ?? Host.Screen.Aspect;
    }

    protected override void Start() =>
        Log.Detail(aspectRatio.ToString(CultureInfo.InvariantCulture));
}
