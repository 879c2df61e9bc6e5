using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.Scenes;
using Splitfall.Game.Tests.Playfield;
using Splitfall.Game.UI.Pictures;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests;

/// <summary>The scenes the tests start from, on a headless host: the real play scene, a scene built by the test, and the play scene's bare frame.</summary>
internal static class TestScenes
{
    /// <summary>
    /// The game's scenes registered on a fresh host and the play scene loaded; its first frame has not run. The host's
    /// clock is fixed at <see cref="FixedCalendar.Start"/>, and a store without a last reward date is given today's,
    /// so that the daily pop-up (which freezes the game) stays shut.
    /// </summary>
    public static HeadlessHost OpenPlay(IPrefs? prefs = null, int width = 540, int height = 960, FixedCalendar? clock = null)
    {
        var host = new HeadlessHost(prefs, width: width, height: height);
        OpenPlay(host, clock);
        return host;
    }

    /// <summary>The same on a host made by the caller (one with its own services or frame length).</summary>
    public static void OpenPlay(HeadlessHost host, FixedCalendar? clock = null)
    {
        host.Clock = clock ??= new FixedCalendar();
        if (!host.Prefs.HasKey(Constants._lastRewardDay)) host.Prefs.SetString(Constants._lastRewardDay, RewardDate.Format(clock.Now));
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
    }

    /// <summary>Scenes 1 and 2 of <paramref name="host"/> made by <paramref name="build"/> (so a reload can be tested), and scene 1 loaded.</summary>
    public static HeadlessHost Load(HeadlessHost host, Action<World> build)
    {
        host.Scenes.Register(1, "Play", s => build(s.World));
        host.Scenes.Register(2, "Play", s => build(s.World));
        host.Scenes.LoadNow(1);
        return host;
    }

    /// <summary>The play scene's own frame (root, camera, canvas 1080 wide with its top bar, panel area and pop-up layer), for a part's test to build into.</summary>
    public static PlayFrame Frame(Scene scene) => PlayFrame.Build(scene);

    /// <summary>
    /// A live object of the host's world by its path: the name of an object, shown or hidden, then the names of its
    /// children down to the one wanted ("RankUpPopUp/Card/PlainRebirth").
    /// </summary>
    public static SceneObject Find(HeadlessHost host, string path)
    {
        int slash = path.IndexOf('/');
        var root = host.World.AllObjects().First(o => o.IsAlive && o.Name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException("no " + path);
    }
}
