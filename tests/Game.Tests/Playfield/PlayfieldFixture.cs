using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>Small scenes for the playfield's tests: a host whose scene is built by the test, and tiny templates.</summary>
internal static class PlayfieldFixture
{
    /// <summary>A headless host whose scenes 1 and 2 are made by <paramref name="build"/>; scene 1 is loaded.</summary>
    public static HeadlessHost Host(Action<World> build, float frameTime = 1f / 60f)
        => TestScenes.Load(new HeadlessHost { FrameTime = frameTime }, build);

    /// <summary>A falling object's template: tagged "Ball", a drawn child with the visibility watcher, a printed number.</summary>
    public static SceneObject BallTemplate(World w, SceneObject? parent, int printed, float scale = 1f, ObjectType type = ObjectType.ball, string? name = null)
    {
        var o = new SceneObject(w, name ?? $"{type}{printed}", parent) { Tag = "Ball", LocalScale = new Vector3(scale, scale, 1f) };
        o.SetActive(false);
        var look = new SceneObject(w, "Look", o);
        look.AddComponent<CircleVisual>(c => c.Radius = 0.3f);
        look.AddComponent<IsVisible>();
        var number = new SceneObject(w, "Number", o);
        var label = number.AddComponent<Label>(l => l.Text = printed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        o.AddComponent<BallScript>(b => { b.text = label; b.objectType = type; });
        return o;
    }

    /// <summary>A plain template (no behaviour) for the kinds a test does not care about.</summary>
    public static SceneObject Plain(World w, SceneObject? parent, string name)
    {
        var o = new SceneObject(w, name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>A pool with these entries; kinds not given get no template.</summary>
    public static ObjectPoolMK Pool(World w, params (BallType Kind, SceneObject? Template, int Amount, int Max)[] entries)
    {
        var obj = new SceneObject(w, "ObjectPool");
        var pool = obj.AddComponent<ObjectPoolMK>();
        foreach (var e in entries) pool.SetEntry(e.Kind, e.Template, e.Amount, e.Max);
        return pool;
    }

    /// <summary>The gold-text pool with a template whose label starts disabled.</summary>
    public static GoldTextPool GoldTexts(World w)
    {
        var obj = new SceneObject(w, "GoldTextPool");
        var holder = new SceneObject(w, "Templates", obj);
        holder.SetActive(false);
        var t = new SceneObject(w, "GoldText", holder);
        t.AddComponent<Label>(l => { l.Enabled = false; l.FontSize = 0.4f; });
        t.AddComponent<FloatingText>();
        return obj.AddComponent<GoldTextPool>(p => p.textTemplate = t);
    }

    public static int ActiveCount(ObjectPoolMK pool, BallType kind)
    {
        int n = 0;
        foreach (var o in pool.pooledObjects[(int)kind]) if (o.ActiveInHierarchy) n++;
        return n;
    }
}
