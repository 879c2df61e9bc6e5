using System.Globalization;
using Splitfall.Game.Ads;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Skills;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>
/// The player's rank and the rebirth bar. The rank multiplies all gold by rank + 1. Game levels fill the bar; at game
/// level 50 a glow, a hint and a pointing hand show. When the bar is full the rank-up pop-up offers a rebirth one rank
/// up, or two after a video, and freezes the game while it is open. Ranks 0 to 13 can rise through the pop-up; from
/// 14 on the bar stays full and the picture of rank 14 is shown, while the multiplier keeps growing.
/// A rebirth (<see cref="RestartButton"/>, <see cref="RestartWithAd"/>) erases the store but for the rank, the skills,
/// the daily streak and what <see cref="StoredKeys.KeptByRebirth"/> lists, and loads the play scene again. The manager
/// belongs to the play scene and is made anew with it.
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

    /// <summary>The build index of the play scene a rebirth loads.</summary>
    public int playSceneIndex = 2;

    /// <summary>Raised as a rebirth begins, with <see cref="rank"/> already the new rank and the store not yet erased.</summary>
    public GameEvent restarting = new();

    /// <summary>The name of the rebirth's design event, followed by the new rank ("Rebirth1").</summary>
    public const string RebirthEvent = "Rebirth";

    /// <summary>The design event of the pop-up's video button, sent before the video is asked for.</summary>
    public const string RebirthVideoEvent = "RebirthRewardedAD";

    /// <summary>True once this scene's rebirth ran; a second one in the same scene (a double press, a video granted
    /// after a plain rebirth) does nothing, so the rank never jumps twice.</summary>
    private bool _reborn;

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

    /// <summary>The pop-up's plain rebirth: one rank up.</summary>
    public void RestartButton() => Restart(1, dailyRewardsFirst: false);

    /// <summary>The video rebirth, two ranks up: run by the ad manager when the video for it was earned and closed.</summary>
    public void RestartWithAd() => Restart(2, dailyRewardsFirst: true);

    /// <summary>
    /// The pop-up's video button: sends its design event, then asks the ad manager for the video whose reward is
    /// <see cref="RestartWithAd"/>. Nothing else changes here; the pop-up stays open, also when no video can be shown.
    /// </summary>
    public void RestartWithAdButton()
    {
        Host.Services.Get<IAnalytics>()?.DesignEvent(RebirthVideoEvent);
        SingleInstance.Live(AdManager.instance, World)?.ShowRewardedAd(RewardCode.VideoRebirth);
    }

    /// <summary>
    /// The rebirth, in this order: the rank rises; <see cref="restarting"/> is raised (the statistics write theirs); the
    /// store is erased; the rank, then the skills and the daily streak are written back (the video rebirth writes the
    /// streak before the skills), then <see cref="StoredKeys.KeptByRebirth"/> (the settings, the all-time statistics and
    /// when the game last ran); the design event is sent; the play scene is loaded again at the end of the frame. The
    /// old run ends with the wipe: from then on its manager writes nothing and pays nothing, and every pooled object and
    /// gold text is switched off, so no burst, bomb or text of it goes on into the new run.
    /// </summary>
    private void Restart(int ranks, bool dailyRewardsFirst)
    {
        if (_reborn) return;
        _reborn = true;
        var world = World;
        rank = StoredKeys.Rank.Increment(rank, ranks);
        restarting.Invoke();
        var kept = Prefs.ReadAll(StoredKeys.KeptByRebirth);
        Prefs.DeleteAll();
        Prefs.Set(StoredKeys.Rank, rank);
        var skills = SingleInstance.Live(SkillManager.instance, world);
        var daily = SingleInstance.Live(DailyRewards.instance, world);
        if (dailyRewardsFirst)
        {
            daily?.SaveBeforeRebirth();
            skills?.SaveSkill();
        }
        else
        {
            skills?.SaveSkill();
            daily?.SaveBeforeRebirth();
        }
        Prefs.SetAll(kept);
        Host.Services.Get<IAnalytics>()?.DesignEvent(RebirthEvent + Number(rank));
        EndRunIn(world);
        if (Host.Scenes.Has(playSceneIndex)) Host.Scenes.Load(playSceneIndex);
        else Log.Info($"Rebirth: no scene with build index {playSceneIndex} to load");
    }

    /// <summary>Ends the run in <paramref name="world"/> as a rebirth does (no more writes or payments, the field cleared), before its store is replaced.</summary>
    internal static void EndRunIn(World world)
    {
        SingleInstance.Live(UpgradeManager.instance, world)?.EndRun();
        SingleInstance.Live(ObjectPoolMK.instance, world)?.SwitchAllOff();
        SingleInstance.Live(GoldTextPool.instance, world)?.HideAll();
    }

    private void ShowPicture(Image? image, int index)
    {
        // a rank read from a damaged store may be negative: it shows the first picture rather than failing
        if (image is null || rankIcons.Count == 0) return;
        image.SpriteId = rankIcons[Math.Clamp(index, 0, rankIcons.Count - 1)];
    }

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
