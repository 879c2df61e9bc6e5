using Splitfall.Game.Progression;
using Splitfall.Game.Scenes;
using Splitfall.Game.Skills;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Progression;

/// <summary>
/// A play scene with only the screen's frame and the progression part (rank, rebirth bar, rank-up pop-up, skills,
/// sound), on a headless host whose store is filled before the scene starts. The first frame has run.
/// </summary>
internal sealed class ProgressionScene
{
    public const int Index = 1;

    public ProgressionScene(Action<IPrefs>? store = null)
    {
        Host = new HeadlessHost();
        store?.Invoke(Host.Prefs);
        Host.Scenes.Register(Index, "Play", Build);
        Host.Scenes.LoadNow(Index);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public PlayFrame Frame { get; private set; } = null!;
    public ProgressionParts Parts { get; private set; } = null!;
    public Rebirth Rebirth => Parts.Rebirth;
    public SkillManager Skills => Parts.Skills;
    public SceneObject PopUp => Rebirth.prestigePopUp!;

    /// <summary>The object of that name under the pop-up layer or the top bar.</summary>
    public SceneObject Find(string path) => Frame.PopupLayer.FindChild(path) ?? Frame.TopBar.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    public Button ButtonAt(string path) => Find(path).GetComponent<Button>()!;

    /// <summary>Presses the rank panel in the top bar, the control that opens the rank-up pop-up.</summary>
    public void PressRank() { ButtonAt("RankPanel").Click(); Host.Step(); }

    public void PressClose() { ButtonAt("RankUpPopUp/Card/Close").Click(); Host.Step(); }

    private void Build(Scene scene)
    {
        Frame = TestScenes.Frame(scene);
        Parts = ProgressionPart.Build(Frame);
        SoundPart.Build(Frame);
    }
}
