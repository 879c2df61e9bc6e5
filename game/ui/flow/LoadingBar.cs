using System.Globalization;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Flow;

/// <summary>
/// The loading screen's bar. It loads the next scene in the background with its activation held back, and runs a
/// fixed animation meanwhile: to 77 % in 3 seconds, a rest of 1 second, on to 100 % in 1 second. Only then may the
/// loaded scene take over, so the screen lasts at least five seconds. Everything runs on scaled time.
/// </summary>
public sealed class LoadingBar : Component
{
    /// <summary>The scene that follows the loading screen.</summary>
    public const int NextSceneIndex = 1;

    private const float FirstTarget = 77f;
    private const float FirstDuration = 3f;
    private const float RestDuration = 1f;
    private const float SecondTarget = 100f;
    private const float SecondDuration = 1f;

    /// <summary>The bar; its fill amount follows the progress from 0 to 1.</summary>
    public Image? fillingBar;

    /// <summary>The percentage text.</summary>
    public Label? percentage;

    private float number;
    private SceneLoadOperation? asyncOperation;

    private readonly Func<float> _getNumber;
    private readonly Action<float> _setNumber;
    private readonly Action _refresh;
    private readonly Action _break;
    private readonly Action _loadScene;

    public LoadingBar()
    {
        _getNumber = () => number;
        _setNumber = v => number = v;
        _refresh = Refresh;
        _break = Break;
        _loadScene = LoadScene;
    }

    /// <summary>The animated progress, 0 to 100.</summary>
    public float Number => number;

    protected override void Start()
    {
        var scenes = Host.Scenes;
        if (scenes.Has(NextSceneIndex))
        {
            asyncOperation = scenes.LoadAsync(NextSceneIndex);
            asyncOperation.AllowSceneActivation = false;
        }
        Loading();
    }

    /// <summary>The first run of the bar, to 77 %; then the rest.</summary>
    public void Loading()
    {
        Tweens.To(_getNumber, _setNumber, FirstTarget, FirstDuration)
            .SetTarget(SceneObject)
            .OnUpdate(_refresh)
            .OnComplete(_break);
    }

    /// <summary>The rest between the two runs.</summary>
    public void Break() => Invoke(SecondLoading, RestDuration);

    /// <summary>The second run of the bar, to 100 %; then the next scene may take over.</summary>
    public void SecondLoading()
    {
        Tweens.To(_getNumber, _setNumber, SecondTarget, SecondDuration)
            .SetTarget(SceneObject)
            .OnUpdate(_refresh)
            .OnComplete(_loadScene);
    }

    /// <summary>Lets the loaded scene replace the loading screen (at once if its loading has finished).</summary>
    public void LoadScene()
    {
        if (asyncOperation is not null) asyncOperation.AllowSceneActivation = true;
    }

    private void Refresh()
    {
        if (percentage is not null) percentage.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}%", number);
        if (fillingBar is not null) fillingBar.FillAmount = number / 100f;
    }
}
