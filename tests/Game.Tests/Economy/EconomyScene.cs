using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Economy;

/// <summary>
/// A headless host with a memory store and a tiny scene: an <see cref="UpgradeManager"/> with its two texts and level
/// bar, and optionally a <see cref="FirstSession"/> made before or after it. Scene 1 and 2 are the same build, so a
/// reload can be tested.
/// </summary>
public sealed class EconomyScene
{
    public enum Writer { ManagerOnly, ManagerFirst, FirstSessionFirst }

    public EconomyScene(Writer writer = Writer.ManagerFirst, PrefsBase? prefs = null, bool recordAnalytics = true)
    {
        Prefs = prefs ?? new MemoryPrefs();
        Host = new HeadlessHost(Prefs);
        if (recordAnalytics) Host.Services.Register<IAnalytics>(Analytics);
        WriterOrder = writer;
        Host.Scenes.Register(1, "Economy", Build);
        Host.Scenes.Register(2, "Economy", Build);
    }

    public HeadlessHost Host { get; }
    public PrefsBase Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public Writer WriterOrder { get; }

    public UpgradeManager Manager { get; private set; } = null!;
    public Label GoldText { get; private set; } = null!;
    public Label LevelText { get; private set; } = null!;
    public Slider LevelBar { get; private set; } = null!;

    /// <summary>Builds scene 1 now; the first frame has not run yet.</summary>
    public EconomyScene Load()
    {
        Host.Scenes.LoadNow(1);
        return this;
    }

    /// <summary>Builds scene 1 and runs its first frame.</summary>
    public EconomyScene Start()
    {
        Load();
        Host.Step();
        return this;
    }

    private void Build(Scene scene)
    {
        var w = scene.World;
        var ui = new SceneObject(w, "UI");
        GoldText = new SceneObject(w, "Gold", ui).AddComponent<Label>();
        LevelText = new SceneObject(w, "Level", ui).AddComponent<Label>();
        LevelBar = new SceneObject(w, "Bar", ui).AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; });
        if (WriterOrder == Writer.FirstSessionFirst) new SceneObject(w, "FirstSession").AddComponent<FirstSession>();
        Manager = new SceneObject(w, "UpgradeManager").AddComponent<UpgradeManager>(m =>
        {
            m.gameMoneyText = GoldText;
            m.gameLevelText = LevelText;
            m.gameLevelFillingBar = LevelBar;
        });
        if (WriterOrder == Writer.ManagerFirst) new SceneObject(w, "FirstSession").AddComponent<FirstSession>();
    }
}
