using System.Globalization;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;
using Splitfall.Game.Economy;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Progression;

/// <summary>
/// The player's rank and the rebirth bar. The rank multiplies all gold by rank + 1. Game levels fill the bar; at game
/// level 50 a glow, a hint and a pointing hand show. When the bar is full the rank-up pop-up offers a rebirth one rank
/// up, or two after a video, and freezes the game while it is open. Ranks 0 to 13 can rise through the pop-up; from
/// 14 on the bar stays full and the picture of rank 14 is shown, while the multiplier keeps growing.
/// The manager belongs to the play scene and is made anew with it.
/// </summary>
public sealed class Rebirth : Component
{
    /// <summary>The first rank at the top of the bar: no pop-up, picture 14, the bar full.</summary>
    public const int TopRank = 14;

    /// <summary>The game level at which the hint and the pointing hand show.</summary>
    public const int HintLevel = 50;

    [ThreadStatic] public static Rebirth? instance;

    /// <summary>The current rank, 0 for a new player; loaded from "Rank" on the first frame.</summary>
    public int rank;

    public Image? rankIcon;

    /// <summary>One picture per rank (sprite ids); indices 0 to 15 are read.</summary>
    public List<string> rankIcons = new();

    public Image? nextRankIcon;
    public Image? nextADRankIcon;
    public Label? multiplier;
    public Slider? prestigeFillingBar;

    /// <summary>The bar's maximum, in game levels.</summary>
    public int requiredExp;

    public SceneObject? prestigePopUp;
    public Label? claimText;
    public Label? claimAdText;
    public SceneObject? finger;
    public SceneObject? glow;
    public SceneObject? infoPopUp;

    private const string ClaimWords = "% more gold from each split";

    protected override void Awake() => SingleInstance.Claim(this, ref instance);

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    protected override void Start()
    {
        rank = Prefs.Get(StoredKeys.Rank);
        CurrentRank();
    }

    /// <summary>Shows the rank (multiplier, picture, bar) and stores it.</summary>
    public void CurrentRank()
    {
        if (multiplier is not null) multiplier.Text = "X" + Number(rank + 1L);
        int gameLevel = Prefs.Get(StoredKeys.GameLevel);
        var bar = prestigeFillingBar;
        if (bar is not null) bar.MaxValue = requiredExp;
        if (rank < TopRank)
        {
            ShowPicture(rankIcon, rank);
            if (bar is not null)
            {
                bar.Value = gameLevel;
                if (bar.Value >= bar.MaxValue) glow?.SetActive(true);
            }
        }
        else
        {
            ShowPicture(rankIcon, TopRank);
            if (bar is not null) bar.Value = bar.MaxValue;
        }
        Prefs.Set(StoredKeys.Rank, rank);
    }

    /// <summary>A level-up reached <paramref name="gameLevel"/>: the bar follows it, and at level 50 the hints show.</summary>
    public void PrestigeBar(int gameLevel)
    {
        if (rank >= TopRank) return;
        if (prestigeFillingBar is not null) prestigeFillingBar.Value = gameLevel;
        if (gameLevel != HintLevel) return;
        glow?.SetActive(true);
        infoPopUp?.SetActive(true);
        finger?.SetActive(true);
    }

    /// <summary>Opens the rank-up pop-up and freezes the game, when the bar is full and the rank is below the top.</summary>
    public void RankUpPopUp()
    {
        var bar = prestigeFillingBar;
        if (bar is null || bar.Value < bar.MaxValue || rank >= TopRank) return;
        if (claimText is not null) claimText.Text = Number(100L * rank + 200) + ClaimWords;
        if (claimAdText is not null) claimAdText.Text = Number(100L * rank + 300) + ClaimWords;
        ShowPicture(nextRankIcon, rank + 1);
        ShowPicture(nextADRankIcon, rank + 2);
        prestigePopUp?.SetActive(true);
        Time.TimeScale = 0f;
    }

    private void ShowPicture(Image? image, int index)
    {
        // a rank read from a damaged store may be negative: it shows the first picture rather than failing
        if (image is null || rankIcons.Count == 0) return;
        image.SpriteId = rankIcons[Math.Clamp(index, 0, rankIcons.Count - 1)];
    }

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
