/*
 * Checks the ladder by a round trip of each falling kind through family, step, scale and printed
 * number, and by a table tying each thrown family to its smallest kind and particle. Static
 * lookups are all it calls, so no host is needed.
 */
using Splitfall.Game.Playfield;

namespace Splitfall.Game.Tests.Playfield;

public sealed class KindLadderTests
{
    [Fact]
    public void Every_kind_is_found_again_from_its_family_and_step_and_bursts_into_the_kind_one_step_smaller()
    {
        for (int k = 0; k < KindLadder.FallingKinds; k++)
        {
            var kind = (BallType)k;
            var family = KindLadder.FamilyOf(kind);
            int step = KindLadder.StepOf(kind);
            Assert.Equal(kind, KindLadder.KindOf(family, step));
            // Step 0 has nothing smaller, so its piece kind must be null; from a higher step it is
            // the same family one step down, found from the scale.
            Assert.Equal(step == 0 ? null : KindLadder.KindOf(family, step - 1), KindLadder.PieceKindOf(family, KindLadder.ScaleOf(kind)));
            // Case is ignored because the family prints as "ball" while the kind is spelled
            // "Ball30".
            Assert.Equal(family.ToString() + KindLadder.PrintedNumberOf(kind).ToString(System.Globalization.CultureInfo.InvariantCulture), kind.ToString(), ignoreCase: true);
        }
    }

    [Theory]
    [InlineData(FallingObject.ball, BallType.Ball30, BallType.BallParticle)]
    [InlineData(FallingObject.gem, BallType.Gem500, BallType.GemParticle)]
    [InlineData(FallingObject.planet, BallType.Planet10000, BallType.PlanetParticle)]
    public void A_thrown_family_names_its_smallest_kind_and_its_particle(FallingObject thrown, BallType smallest, BallType particle)
    {
        var family = KindLadder.FamilyOf(thrown);
        Assert.Equal(smallest, KindLadder.KindOf(family, 0));
        Assert.Equal(particle, KindLadder.ParticleOf(family));
    }
}
