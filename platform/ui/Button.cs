using Splitfall.Platform.Core;

namespace Splitfall.Platform.UI;

/// <summary>A button: a press on it while it is interactable is its click, which raises <see cref="OnClick"/>.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public GameEvent OnClick = new();

    /// <summary>The game time of the last click, for a pressed look.</summary>
    public double LastClickTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Clicks it as a press would: only while interactable and active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        LastClickTime = Time.UnscaledNow;
        OnClick.Invoke();
        return true;
    }
}
