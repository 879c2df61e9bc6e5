using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Playfield;

/// <summary>
/// A collection volume with a money counter of its own, apart from the player's gold: each falling object that leaves
/// it adds its printed number to the counter, shows " +number" as a screen text at the object's height, and goes
/// back to the pool. Nothing else in the game reads its counter.
/// </summary>
public sealed class Destroyer : Component
{
    /// <summary>The template of the collected-money text: a plain user-interface text.</summary>
    public SceneObject? moneyTextTemplate;

    private SceneObject? moneyText;
    private int moneyAmount;

    /// <summary>The Destroyer's own counter; it starts anew with each scene and is never stored.</summary>
    public float gameMoney;

    /// <summary>Shows <see cref="gameMoney"/>.</summary>
    public Label? gameMoneyText;

    /// <summary>The canvas under which the money texts are made; their positions are screen coordinates.</summary>
    public SceneObject? canvas;

    private static readonly string[] suffix = MoneyFormat.CreateSuffixTable();

    /// <summary>The money text made last.</summary>
    internal SceneObject? LastMoneyText => moneyText;

    /// <summary>The amount of the object collected last.</summary>
    internal int LastAmount => moneyAmount;

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayfieldTags.Ball)) return;
        var obj = other.SceneObject;
        // an object switched off inside the volume (a burst, the pool's reset) left play, not the volume
        if (!obj.ActiveInHierarchy) return;
        var cam = Host.MainCamera;
        float screenY = cam is not null ? cam.WorldToScreen(obj.Position).Y : 0f;

        var printed = obj.GetComponentInChildren<Label>(true);
        string text = " +" + (printed?.Text ?? "");
        if (moneyTextTemplate is not null && moneyTextTemplate.IsAlive && canvas is not null && canvas.IsAlive)
        {
            moneyText = SceneObject.Instantiate(moneyTextTemplate, new Vector3(0, screenY, 0), 0f, canvas);
            moneyText.SetActive(true);
            if (moneyText.GetComponent<UiRect>() is { } rect)
            {
                // The screen point becomes an offset from the canvas's top-left corner, in canvas units.
                float scale = rect.Canvas?.ScaleFactor ?? 1f;
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.Offset = new Vector2(0, screenY / (scale > 0 ? scale : 1f));
            }
            if (moneyText.GetComponent<Label>() is { } label)
            {
                label.Text = text;
                text = label.Text;
            }
        }
        moneyAmount = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        gameMoney += moneyAmount;
        if (gameMoneyText is not null) gameMoneyText.Text = CurrencyToString(gameMoney);
        // Removed from play the way the overflow does it, so the pool never holds a destroyed object.
        obj.SetActive(false);
    }

    /// <summary>The money format with up to two decimals before the suffix ("1.23k").</summary>
    private string CurrencyToString(double valueToConvert) => MoneyFormat.Format(valueToConvert, MoneyFormat.TwoDecimals, suffix, gameMoneyText?.Text, MoneyFormat.IsScientific(Prefs));
}
