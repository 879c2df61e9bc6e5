using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.Skills;
using Splitfall.Game.Tests.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Tests.Skills;

/// <summary>
/// A small scene with the skills that act on the field as the play scene builds them (the lightning field and its
/// timer, the nuke, the pool's lightning and bomb templates), a camera, and falling objects placed by the test that
/// float where they are put. The pool has filled.
/// </summary>
internal sealed class SkillRig
{
    public HeadlessHost Host = null!;
    public ObjectPoolMK Pool = null!;
    public SkillManager Skills = null!;
    public SceneObject Field = null!;
    public CheckLightningSkill LightningTimer = null!;
    public CheckNukeSkill Nuke = null!;
    private SceneObject _root = null!;
    private SceneObject _template = null!;

    public static SkillRig Make(float frameTime = 1f / 60f, params Skill[] owned)
    {
        var rig = new SkillRig();
        var host = new HeadlessHost { FrameTime = frameTime };
        foreach (var s in owned) host.Prefs.SetInt(SkillTable.KeyOf(s).Name, 1);
        rig.Host = host;
        TestScenes.Load(host, rig.Build);
        host.Step(BallTypeCount + 2);
        return rig;
    }

    private const int BallTypeCount = 35;

    private void Build(World w)
    {
        var cam = new SceneObject(w, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);
        Skills = new SceneObject(w, "SkillManager").AddComponent<SkillManager>();
        Pool = PlayfieldFixture.Pool(w);
        Pool.SetEntry(BallType.Bomb, SkillsPart.BombTemplate(w, Pool.TemplateHolder()), 2, 3);
        Pool.SetEntry(BallType.Lightning, SkillsPart.LightningTemplate(w, Pool.TemplateHolder()), 6, 10);
        _root = new SceneObject(w, "Skills");
        Field = SkillsPart.BuildLightningField(w, _root);
        LightningTimer = _root.AddComponent<CheckLightningSkill>(c => c.lightningSkill = Field);
        Nuke = SkillsPart.BuildNuke(w, _root);
        var holder = new SceneObject(w, "Templates");
        holder.SetActive(false);
        _template = PlayfieldPart.FallingTemplate(w, holder, BallType.Ball30);
    }

    /// <summary>A falling object at <paramref name="at"/> that does not fall, worth <paramref name="value"/>.</summary>
    public BallScript Target(Vector2 at, float value = 10_000_000f)
    {
        var o = SceneObject.Instantiate(_template, _root);
        o.Position = new Vector3(at.X, at.Y, 0f);
        o.GetComponent<Rigidbody>()!.GravityScale = 0f;
        o.SetActive(true);
        Host.Step();
        var ball = o.GetComponent<BallScript>()!;
        ball.value = value;
        return ball;
    }

    /// <summary>Runs frames until the game time (counted from the scene's start) reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Host.Time.Now < seconds) Host.Step();
    }

    /// <summary>The world radius of the objects <see cref="Target"/> places.</summary>
    public static float TargetRadius => PlayfieldPart.WorldRadiusOf(KindLadder.ScaleOf(BallType.Ball30));

    public List<SceneObject> Shown(BallType kind) => Pool.pooledObjects[(int)kind].Where(o => o.ActiveInHierarchy).ToList();
}
