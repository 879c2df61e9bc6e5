/*
 * Checks how a stored rank and game level turn into the rebirth bar, label, pictures, hints and
 * rank-up pop-up, and how that pop-up stops time. All tests but the last build a ProgressionScene
 * through Scene, which fills the store, loads the scene and runs its first frame. They then drive
 * it with PrestigeBar, which takes a new level, or with presses on the rank panel and the close
 * button. Loading the scene again replaces its managers, so they must be read afresh from the
 * scene afterwards. The last test needs no scene and inspects the drawn rank pictures.
 */
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Progression;

public class RebirthTests
{
    /// <summary>
    /// A negative argument leaves its key out of the store, so a new player is tested with missing
    /// keys and not with stored zeros. The store is filled before the scene loads, so the managers
    /// find the values when they start.
    /// </summary>
    private static ProgressionScene Scene(int rank, int gameLevel) => new(p =>
    {
        if (rank >= 0) p.SetInt("Rank", rank);
        if (gameLevel >= 0) p.SetInt("GameLevel", gameLevel);
    });

    /// <summary>
    /// A null object counts as not shown, so Assert.False(Shown(x)) also passes for a field that
    /// was never wired; only the true cases prove that the object exists.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    [Theory]
    // rank, game level (-1: absent), label, picture, bar, glow
    [InlineData(-1, -1, "X1", "rank-0", 0f, false)] // a new player
    [InlineData(2, 12, "X3", "rank-2", 12f, false)]
    [InlineData(3, 50, "X4", "rank-3", 50f, true)]
    [InlineData(5, 51, "X6", "rank-5", 50f, true)] // past the bar's end: full, and only the glow comes back
    [InlineData(13, 7, "X14", "rank-13", 7f, false)]
    [InlineData(14, 3, "X15", "rank-14", 50f, false)] // the top: bar full whatever the level
    [InlineData(15, 3, "X16", "rank-14", 50f, false)]
    public void The_first_frame_shows_the_stored_rank(int rank, int gameLevel, string label, string picture, float bar, bool glow)
    {
        var s = Scene(rank, gameLevel);
        var r = s.Rebirth;

        Assert.Equal(Math.Max(rank, 0), r.rank);
        Assert.Equal(label, r.multiplier!.Text);
        Assert.Equal(picture, r.rankIcon!.SpriteId);
        Assert.Equal(50f, r.prestigeFillingBar!.MaxValue);
        Assert.Equal(bar, r.prestigeFillingBar.Value);
        Assert.Equal(glow, Shown(r.glow));
        Assert.False(Shown(r.infoPopUp));
        Assert.False(Shown(r.finger));
        // The fallback -99 can't be mistaken for a rank: if the first frame had not written the
        // key, this would fail even for a new player, whose rank is 0.
        Assert.Equal(Math.Max(rank, 0), s.Host.Prefs.GetInt("Rank", -99)); // stored, also for a new player
    }

    [Fact]
    public void Reaching_level_50_lights_the_hints_and_the_pop_up_offers_the_next_ranks()
    {
        var s = Scene(3, 49);
        var r = s.Rebirth;
        s.PressRank();
        Assert.False(s.PopUp.ActiveSelf); // the bar is not full yet

        // Exactly 50 is the level that lights all three hints; 51 as the first report past 10
        // lights none, as the test below shows.
        r.PrestigeBar(50);
        Assert.Equal(50f, r.prestigeFillingBar!.Value);
        Assert.True(Shown(r.glow) && Shown(r.infoPopUp) && Shown(r.finger));

        s.PressRank();
        Assert.True(s.PopUp.ActiveSelf);
        // The texts give the label each rebirth leads to, times 100. From rank 3 the plain one
        // gives rank 4, label X5, so 500%; the video one gives rank 5, label X6, so 600%.
        Assert.Equal("500% more gold from each split", r.claimText!.Text);
        Assert.Equal("600% more gold from each split", r.claimAdText!.Text);
        Assert.Equal("rank-4", r.nextRankIcon!.SpriteId);
        Assert.Equal("rank-5", r.nextADRankIcon!.SpriteId);

        r.PrestigeBar(51); // nothing switches the hints off before the scene reloads
        Assert.True(Shown(r.glow) && Shown(r.infoPopUp) && Shown(r.finger));
    }

    [Fact]
    public void A_level_past_50_fills_the_bar_without_hints()
    {
        var s = Scene(0, 10);
        // The level jumps from 10 to 51 without a report of 50. The bar is held at its maximum of
        // 50, but the hints wait for exactly 50 and stay off.
        s.Rebirth.PrestigeBar(51);
        Assert.Equal(50f, s.Rebirth.prestigeFillingBar!.Value);
        Assert.False(Shown(s.Rebirth.glow) || Shown(s.Rebirth.infoPopUp) || Shown(s.Rebirth.finger));
    }

    [Fact]
    public void At_rank_13_the_pop_up_shows_pictures_14_and_15()
    {
        var s = Scene(13, 50);
        s.PressRank();
        // Rank 13 is the last one from which the pop-up opens: 14 + 1 gives 1500% and 15 + 1 gives
        // 1600%. The video picture goes on to 15, while the icon of the current rank stops at 14.
        Assert.Equal("1500% more gold from each split", s.Rebirth.claimText!.Text);
        Assert.Equal("1600% more gold from each split", s.Rebirth.claimAdText!.Text);
        Assert.Equal("rank-14", s.Rebirth.nextRankIcon!.SpriteId);
        Assert.Equal("rank-15", s.Rebirth.nextADRankIcon!.SpriteId);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(20)]
    public void At_the_top_rank_the_bar_stays_full_and_no_pop_up_opens(int rank)
    {
        var s = Scene(rank, 3);
        // Below the top rank this call would light the hints. From rank 14 on it changes nothing,
        // and the press after it must neither open the pop-up nor stop time.
        s.Rebirth.PrestigeBar(50);
        Assert.False(Shown(s.Rebirth.finger) || Shown(s.Rebirth.infoPopUp));
        s.PressRank();
        Assert.False(s.PopUp.ActiveSelf);
        Assert.Equal(1f, s.Host.Time.TimeScale);
    }

    [Fact]
    public void The_pop_up_freezes_the_game_until_it_is_closed()
    {
        var s = Scene(0, 50);
        s.PressRank();
        Assert.Equal(0f, s.Host.Time.TimeScale);
        double frozenAt = s.Host.Time.Now;
        // Frames still run while the time scale is 0, but the game clock must not move at all,
        // hence the exact comparison.
        s.Host.Step(30);
        Assert.Equal(frozenAt, s.Host.Time.Now);

        s.PressClose();
        Assert.False(s.PopUp.ActiveSelf);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        s.Host.Step(30);
        // Thirty frames at normal speed must add more than 0.4 seconds, which shows that the clock
        // really runs again and that the scale was not merely set back.
        Assert.True(s.Host.Time.Now > frozenAt + 0.4);

        s.PressRank(); // it opens again, and freezes again
        Assert.True(s.PopUp.ActiveSelf);
        Assert.Equal(0f, s.Host.Time.TimeScale);
    }

    [Fact]
    public void Unloading_the_scene_with_the_pop_up_open_lets_the_game_run()
    {
        var s = Scene(0, 50);
        s.PressRank();
        // The pop-up is never closed here, so the unload itself has to put the time scale back;
        // otherwise the next scene would start frozen.
        s.Host.Scenes.LoadNow(ProgressionScene.Index);
        Assert.Equal(1f, s.Host.Time.TimeScale);
    }

    [Fact]
    public void The_rebirth_and_skill_managers_of_a_scene_are_single()
    {
        var s = Scene(4, 10);
        // the copy is wired to the scene's bar and label but keeps its own defaults (no rank, a bar maximum of 0)
        var rebirth = new SceneObject(s.Host.World, "Another").AddComponent<Rebirth>(r =>
        {
            r.prestigeFillingBar = s.Rebirth.prestigeFillingBar;
            r.multiplier = s.Rebirth.multiplier;
        });
        var skills = new SceneObject(s.Host.World, "Another").AddComponent<SkillManager>();
        // This frame would run the copy's start. Had it run, it would have written its maximum of
        // 0 and its label X1 to the shared controls; they must still show 50, 10 and X5 (rank 4
        // plus one).
        s.Host.Step();
        Assert.Equal((50f, 10f), (s.Rebirth.prestigeFillingBar!.MaxValue, s.Rebirth.prestigeFillingBar.Value));
        Assert.Equal("X5", s.Rebirth.multiplier!.Text);
        s.PressRank();
        Assert.False(s.PopUp.ActiveSelf);
        Assert.Same(s.Rebirth, Rebirth.instance);
        Assert.Same(s.Skills, SkillManager.instance);
        Assert.False(rebirth.IsAlive);
        Assert.False(skills.IsAlive);

        // The load runs Build again, which replaces Parts, so s.Rebirth below is the new scene's
        // manager and not the one used above.
        s.Host.Scenes.LoadNow(ProgressionScene.Index); // the next load's managers take over
        Assert.NotSame(s.Rebirth, rebirth);
        Assert.Same(s.Parts.Rebirth, Rebirth.instance);
        Assert.True(Rebirth.instance!.IsAlive);
    }

    [Fact]
    public void Every_rank_has_a_picture_of_its_own_inside_its_box()
    {
        var sprites = new Platform.Render.SpriteLibrary();
        GamePictures.Register(sprites);
        var drawn = new HashSet<string>();
        for (int rank = 0; rank < RankPictures.Count; rank++)
        {
            var sprite = sprites.Get("rank-" + rank);
            Assert.NotNull(sprite);
            Assert.NotEmpty(sprite.Shapes);
            foreach (var shape in sprite.Shapes)
            {
                // A shape without a point list is checked by its single point A.
                var points = shape.Points ?? [shape.A];
                foreach (var p in points) Assert.True(p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"rank {rank}: {p} outside the box");
                // For a circle or ring the centre alone says nothing about the edge, so Size is
                // taken as the radius and added on all four sides, with 0.01 allowed for rounding.
                if (shape.Kind is Platform.Render.SpriteShapeKind.Circle or Platform.Render.SpriteShapeKind.Ring)
                    Assert.True(shape.A.X - shape.Size >= -0.01f && shape.A.X + shape.Size <= 1.01f && shape.A.Y - shape.Size >= -0.01f && shape.A.Y + shape.Size <= 1.01f, $"rank {rank}: a disc spills out");
            }
            // Add returns false for a description already in the set. The description holds the
            // number of points but not where they lie, so two pictures that differ only in that
            // would fail as equal.
            Assert.True(drawn.Add(string.Join(";", sprite.Shapes.Select(x => $"{x.Kind}{x.Color}{x.A}{x.Size}{x.Points?.Length}"))), $"rank {rank} looks like another");
        }
    }
}
