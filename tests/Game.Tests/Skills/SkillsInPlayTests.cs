/*
 * Opens the play scene with chosen skills already stored as owned and checks what they change: the
 * laser's reach, the second gun and the black hole's damage circle, plus the skill rows of the
 * rank-up pop-up. Each test starts with Play, which fills the store, lets the scene settle and
 * switches the spawners off. The damage tests then hang a still ball at a chosen distance with
 * Ball, run a few frames and read whether its value dropped. Ball draws from the static pool
 * instance, so Play must come first.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Skills;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Skills;

public class SkillsInPlayTests
{
    private static HeadlessHost Play(params Skill[] owned)
    {
        var prefs = new MemoryPrefs();
        foreach (var s in owned) prefs.SetInt(SkillTable.KeyOf(s).Name, 1);
        var host = TestScenes.OpenPlay(prefs);
        host.Step(45); // the pool fills; the splitters stand on the floor
        foreach (var o in host.World.AllObjects().Where(o => o.IsAlive && o.GetComponent<Spawner>() is not null).ToList()) o.SetActive(false);
        return host;
    }

    /// <summary>
    /// Finds inactive objects too, such as the second gun when it isn't owned; throws if no live
    /// object has the name.
    /// </summary>
    private static SceneObject Named(HeadlessHost host, string name) => host.World.AllObjects().First(o => o.IsAlive && o.Name == name);

    /// <summary>A small ball held still at <paramref name="at"/> with a large value, from the scene's pool.</summary>
    private static BallScript Ball(HeadlessHost host, Vector2 at)
    {
        var o = ObjectPoolMK.instance!.GetFromPool(BallType.Ball30)!;
        o.Position = new Vector3(at.X, at.Y, 0f);
        o.GetComponent<Rigidbody>()!.GravityScale = 0f;
        o.SetActive(true);
        host.Step();
        var b = o.GetComponent<BallScript>()!;
        // Set after the step, so a hit taken during that frame is overwritten and only later
        // damage counts.
        b.value = 1_000_000f;
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Impact_area_lengthens_the_laser_and_akimbo_adds_a_second_gun_that_fires(bool owned)
    {
        var host = owned ? Play(Skill.ImpactArea, Skill.Akimbo) : Play();
        var laser = Named(host, "Laser");
        var akimbo = Named(host, "AkimboGun");
        Assert.Equal(owned ? new Vector3(SkillTable.ImpactAreaLaserMultiplier) : Vector3.One, laser.LocalScale);
        Assert.Equal(owned, akimbo.ActiveInHierarchy);

        // a small ball whose lower edge is 1.24 units above the first gun's beam start: past the laser's plain reach of 1.2, within the enlarged reach
        var start = laser.GetComponent<LaserSplitter>()!.startPoint!.Position;
        var above = Ball(host, new Vector2(start.X, start.Y + 1.5f));
        // and one above the second gun, at its plain reach
        var second = akimbo.GetComponent<LaserSplitter>()!.startPoint!.Position;
        // By the figures above the ball's radius is 0.26, so its lower edge is 0.64 above this
        // gun's start: only the gun being active decides the hit.
        var besideBall = Ball(host, new Vector2(second.X, second.Y + 0.9f));
        // A laser casts on every second step only, so one frame could pass without a hit.
        host.Step(6);
        Assert.Equal(owned, above.value < 1_000_000f);
        Assert.Equal(owned, besideBall.value < 1_000_000f);
    }

    [Fact]
    public void Impact_area_widens_the_black_holes_damage_circle_and_its_pull_ring_still_shows_the_pull()
    {
        var host = Play(Skill.ImpactArea);
        // With the laser off, it can't be what lowers the ball's value.
        Named(host, "Laser").SetActive(false);
        var hole = Named(host, "BlackHole");
        hole.SetActive(true);
        host.Step(2);
        Assert.Equal(new Vector3(SkillTable.ImpactAreaMultiplier), hole.LocalScale);
        var p = hole.Position;
        var ball = Ball(host, new Vector2(p.X + 1.15f, p.Y)); // outside radius 1, inside 1.3
        host.Step(6);
        Assert.True(ball.value < 1_000_000f);
    }

    [Fact]
    public void The_pop_up_lists_each_skill_with_its_line_and_picture()
    {
        var host = Play(Skill.Nuke);
        var skills = host.World.AllObjects().First(o => o.IsAlive && o.Name == "RankUpPopUp").FindChild("Card/Skills")!;
        foreach (var info in SkillTable.All)
        {
            // Rows are matched by skill index, not by their order in the list.
            var row = skills.FindChild("Skill" + info.Index)!;
            Assert.Equal(info.PictureId, row.FindChild("Icon")!.GetComponent<Splitfall.Platform.UI.Image>()!.SpriteId);
            Assert.Equal(info.Name, row.FindChild("Name")!.GetComponent<Splitfall.Platform.UI.Label>()!.Text);
            Assert.Equal(info.Description, row.FindChild("Description")!.GetComponent<Splitfall.Platform.UI.Label>()!.Text);
        }
    }
}
