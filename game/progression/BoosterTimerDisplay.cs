using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>Shows "x2 Gold" and the seconds left while a gold booster runs; hidden otherwise.</summary>
public sealed class BoosterTimerDisplay : Component
{
    /// <summary>The label that shows the booster; its object is switched on and off with the booster.</summary>
    public Label? label;

    private int _shown = -1;
    private static readonly string[] Texts = MakeTexts();

    private static string[] MakeTexts()
    {
        var t = new string[(int)AdBooster.Duration + 1];
        for (int i = 0; i < t.Length; i++) t[i] = $"x2 Gold {i / 60}:{i % 60:00}";
        return t;
    }

    protected override void Update()
    {
        if (label is null) return;
        var booster = SingleInstance.Live(AdBooster.instance, World);
        bool on = booster is not null && booster.IsBoosterActive;
        if (label.SceneObject.ActiveSelf != on) label.SceneObject.SetActive(on);
        if (!on) { _shown = -1; return; }
        int seconds = Math.Clamp((int)MathF.Ceiling(booster!.TimeLeft), 0, Texts.Length - 1);
        if (seconds == _shown) return;
        _shown = seconds;
        label.Text = Texts[seconds];
    }
}
