using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Takes part in the layout step in the stage it is given; logs "name.Layout" and the screen's width it saw.</summary>
public sealed class LayoutProbe : Component
{
    public LayoutStage Stage;
    public CallLog? Calls;

    protected internal override LayoutStage LayoutStage => Stage;

    protected internal override void Start() => Calls?.Add($"{Name}.Start@{Host.Screen.Width}");

    protected internal override void OnLayout() => Calls?.Add($"{Name}.Layout@{Host.Screen.Width}");
}
