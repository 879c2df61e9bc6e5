using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Ads;

/// <summary>
/// Draws what the local ad network has on screen (<see cref="IAdScreen"/>) with the scene's objects: the full-window
/// overlay of a rewarded video or an interstitial, with its house advertisement, its countdown and bar, and its close
/// control; and the banner strip. The overlay catches every press, so nothing under it is touched. It follows the
/// network each frame, frozen or not; texts are rewritten only when they change, into the labels' own buffers.
/// With no such network registered nothing is shown.
/// </summary>
public sealed class HouseAdView : Component
{
    public SceneObject? overlay;
    public Image? card;
    public Image? picture;
    public Label? title;
    public Label? body;
    public Label? action;
    public Label? countdown;
    public Slider? progress;
    public SceneObject? closeButton;
    public Label? closeText;
    public SceneObject? banner;
    public Image? bannerPicture;
    public Label? bannerText;
    public List<HouseAd> ads = new();

    public const string SkipText = "Skip";
    public const string CloseText = "Close";
    public const string RewardEarnedText = "Reward earned! Close to collect it";
    public const string RewardInPrefix = "Reward in ";
    public const string CloseInPrefix = "You can close this in ";

    private AdShowingKind _kind = (AdShowingKind)(-1);
    private int _creative = -1;
    private int _second = -1;
    private bool _finished;
    private int _bannerCreative = -1;
    private bool _bannerShown = true;
    private readonly char[] _buffer = new char[64];

    private IAdScreen? Screen => Host.Services.Get<IAdScreen>();

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The close control's click.</summary>
    public void CloseAd() => Screen?.Close();

    /// <summary>A tap on the advertisement's action.</summary>
    public void TapAd() => Screen?.Click();

    private void Refresh()
    {
        var screen = Screen;
        var showing = screen?.Showing ?? AdShowing.None;
        if (showing.Kind != _kind)
        {
            _kind = showing.Kind;
            _creative = -1;
            overlay?.SetActive(showing.Kind != AdShowingKind.None);
        }
        if (showing.Kind != AdShowingKind.None) ShowOverlay(showing);

        var b = screen?.Banner ?? default;
        if (b.Shown != _bannerShown)
        {
            _bannerShown = b.Shown;
            banner?.SetActive(b.Shown);
        }
        if (b.Shown && b.Creative != _bannerCreative && ads.Count > 0)
        {
            _bannerCreative = b.Creative;
            var ad = ads[b.Creative % ads.Count];
            if (bannerText is not null) bannerText.Text = ad.BannerLine;
            if (bannerPicture is not null) bannerPicture.SpriteId = ad.Picture;
        }
    }

    private void ShowOverlay(AdShowing showing)
    {
        if (showing.Creative != _creative && ads.Count > 0)
        {
            _creative = showing.Creative;
            _second = -1;
            var ad = ads[showing.Creative % ads.Count];
            if (title is not null) { title.Text = ad.Title; title.Color = ad.Accent; }
            if (body is not null) body.Text = ad.Body;
            if (action is not null) action.Text = ad.Action;
            if (picture is not null) picture.SpriteId = ad.Picture;
            if (card is not null) card.OutlineColor = ad.Accent;
        }

        bool rewarded = showing.Kind == AdShowingKind.RewardedVideo;
        if (progress is not null) progress.Value = showing.Length > 0f ? MathF.Min(1f, showing.Elapsed / showing.Length) * progress.MaxValue : progress.MaxValue;
        closeButton?.SetActive(showing.CanClose);

        bool finished = rewarded ? showing.Finished : showing.CanClose;
        int second = (int)MathF.Ceiling(showing.SecondsLeft);
        if (finished == _finished && second == _second) return;
        _finished = finished;
        _second = second;
        if (closeText is not null) closeText.Text = rewarded && !finished ? SkipText : CloseText;
        if (countdown is null) return;
        if (rewarded && finished) countdown.Text = RewardEarnedText;
        else if (finished) countdown.SetText(ReadOnlySpan<char>.Empty);
        else countdown.SetText(Compose(rewarded ? RewardInPrefix : CloseInPrefix, second));
    }

    private ReadOnlySpan<char> Compose(string prefix, int seconds)
    {
        prefix.AsSpan().CopyTo(_buffer);
        int n = prefix.Length;
        seconds.TryFormat(_buffer.AsSpan(n), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        _buffer[n++] = ' ';
        _buffer[n++] = 's';
        return _buffer.AsSpan(0, n);
    }
}
