using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Game.Tests.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Splitters;

/// <summary>
/// A small field for the splitters' tests: the camera of the play scene (size 10 at the origin, a 540 x 960 screen,
/// so 48 pixels a world unit), an <see cref="UpgradeManager"/> whose powers the test sets after its first frame, and
/// targets that count their hits: a target's value starts at <see cref="TargetValue"/>, and at a power of 60 each hit
/// of one physics step takes exactly 1 off.
/// </summary>
internal sealed class SplitterRig
{
    public const float TargetValue = 100000f;

    /// <summary>At 60 steps a second this power takes 1 off a target per hit.</summary>
    public const int UnitPower = 60;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UpgradeManager Manager { get; }
    public Camera Camera { get; }

    public SplitterRig()
    {
        Host = new HeadlessHost();
        Host.Scenes.Register(1, "Play", _ => { });
        Host.Scenes.LoadNow(1);
        var w = Host.World;
        var cam = new SceneObject(w, "Main Camera") { Position = new Vector3(0, 0, -10) };
        Camera = cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        Manager = new SceneObject(w, "UpgradeManager").AddComponent<UpgradeManager>();
        Host.Step(1);
        Manager.laserPower = UnitPower;
        Manager.blackHolePower = UnitPower;
        Manager.wavePower = UnitPower;
    }

    /// <summary>A falling object in the splitters' layer with a large value; a static body unless <paramref name="dynamic"/> (then it floats).</summary>
    public BallScript Target(Vector2 at, float radius = 0.3f, bool tagged = true, bool dynamic = false, string name = "Target")
    {
        var o = new SceneObject(World, name) { Position = new Vector3(at.X, at.Y, 0f), Layer = PlayfieldLayers.Falling };
        if (tagged) o.Tag = "Ball";
        if (dynamic) o.AddComponent<Rigidbody>(rb => { rb.GravityScale = 0f; rb.CanSleep = false; });
        o.AddComponent<CircleCollider>(c => c.Radius = radius);
        var label = new SceneObject(World, "Number", o).AddComponent<Label>(l => l.Text = TargetValue.ToString(CultureInfo.InvariantCulture));
        return o.AddComponent<BallScript>(b => b.text = label);
    }

    /// <summary>How many unit hits a target has taken.</summary>
    public static float HitsOn(BallScript b) => MathF.Round(TargetValue - b.value, 3);

    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreen(new Vector3(world.X, world.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the pointer at a world point, held or not, and runs one frame (one physics step).</summary>
    public void PointerFrame(Vector2 world, bool down)
    {
        Host.PointerAt(ScreenOf(world), down);
        Host.Step(1);
    }

    /// <summary>A dragged splitter: a kinematic body with its move controller and the four borders (x −5 to 5, y −3 to 7).</summary>
    public MoveController Dragged(Vector2 at, string name = "Splitter")
    {
        var o = new SceneObject(World, name) { Position = new Vector3(at.X, at.Y, -2f) };
        o.AddComponent<Rigidbody>(rb => rb.BodyType = RigidbodyType.Kinematic);
        return o.AddComponent<MoveController>(m =>
        {
            m.leftBorder = Border("Left", -5f, 0f);
            m.rightBorder = Border("Right", 5f, 0f);
            m.downBorder = Border("Down", 0f, -3f);
            m.upBorder = Border("Up", 0f, 7f);
        });
    }

    private SceneObject Border(string name, float x, float y) => new(World, name) { Position = new Vector3(x, y, 0f) };
}
