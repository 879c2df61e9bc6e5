using System.Numerics;
using System.Text.Json;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>What the window tests need to know of the play scene: where its elements lie, and a store to start from.</summary>
public static class PlaySceneProbe
{
    /// <summary>Where the named elements of the play scene lie in a window of that size, from a headless build of it.</summary>
    public static Dictionary<string, Vector2> ElementCentres(int width, int height, params string[] paths)
    {
        var host = new HeadlessHost(width: width, height: height);
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        host.Step();
        var result = new Dictionary<string, Vector2>();
        foreach (var path in paths)
        {
            int slash = path.IndexOf('/');
            string root = slash < 0 ? path : path[..slash];
            var o = host.World.AllObjects().First(x => x.Name == root);
            if (slash >= 0) o = o.FindChild(path[(slash + 1)..]) ?? throw new InvalidOperationException(path);
            var (min, size) = o.GetComponent<UiRect>()!.ScreenRect;
            result[path] = min + size / 2f;
        }
        return result;
    }

    /// <summary>Today's date as the store keeps the last reward date: a store with it has no daily pop-up to show.</summary>
    public static string Today => DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A store as the first-session block leaves it (today's daily reward taken), with gold in it and any levels <paramref name="changed"/>.</summary>
    public static string FirstSessionStore(float gold, IReadOnlyDictionary<string, int>? changed = null)
    {
        var ints = new Dictionary<string, int>
        {
            ["LaserPowerLevel"] = 1, ["BlackHolePowerLevel"] = 1, ["WavePowerLevel"] = 1, ["SplitBallLevel"] = 1,
            ["SplitGemLevel"] = 1, ["BallLevel"] = 1, ["GemLevel"] = 1, ["LaserPower"] = 20, ["BlackHolePower"] = 20,
            ["WavePower"] = 20, ["SplitBallAmount"] = 2, ["SplitGemAmount"] = 2, ["GameLevel"] = 1, ["FirstSession"] = 1,
            ["Tutorial"] = 1,
        };
        if (changed is not null) foreach (var (key, value) in changed) ints[key] = value;
        var floats = new Dictionary<string, float>
        {
            ["LaserPowerCost"] = 100, ["BlackHolePowerCost"] = 125000, ["WavePowerCost"] = 500000, ["SplitBallCost"] = 100000,
            ["SplitGemCost"] = 1000000, ["BallCost"] = 100, ["GemCost"] = 250000, ["LaserDistance"] = 1.2f,
            ["BlackHolePullArea"] = 0.3f, ["WaveScale"] = 5f, ["RequiredExp"] = 5f, ["GameMoney"] = gold,
        };
        return JsonSerializer.Serialize(new { version = 1, ints, floats, strings = new Dictionary<string, string> { ["LastRewardDay"] = Today } });
    }
}
