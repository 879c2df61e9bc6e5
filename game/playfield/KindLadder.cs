namespace Splitfall.Game.Playfield;

/// <summary>
/// The table of the falling kinds: the thirty kinds of <see cref="BallType"/> in three families of ten, with the number
/// each one's template prints (the kind's name carries it), the local scale of its template and its family's burst
/// particle. Within a family the scales run 0.25, 0.5, 0.75, 1, 1.5, 2, 2.5, 3, 3.5, 4 from the smallest kind to the
/// largest, so that each kind bursts into the next smaller one. Everything that turns a family, a step or a scale into
/// a kind (the spawners, a burst's pieces and particle, the scene's templates) reads it here.
/// </summary>
public static class KindLadder
{
    public const int KindsPerFamily = 10;
    public const int FallingKinds = 30;

    private static readonly float[] Scales = { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f };

    private static readonly int[] Printed =
    {
        30, 50, 75, 100, 150, 200, 300, 400, 600, 1000,
        500, 600, 750, 1000, 1500, 2000, 3000, 4000, 6000, 10000,
        10000, 15000, 20000, 30000, 40000, 60000, 100000, 150000, 200000, 300000,
    };

    /// <summary>The burst particle of each family, by family.</summary>
    private static readonly BallType[] Particles = { BallType.BallParticle, BallType.GemParticle, BallType.PlanetParticle };

    public static bool IsFalling(BallType kind) => (int)kind >= 0 && (int)kind < FallingKinds;

    public static ObjectType FamilyOf(BallType kind) => (ObjectType)((int)kind / KindsPerFamily);

    /// <summary>The family a spawner of <paramref name="thrown"/> throws.</summary>
    public static ObjectType FamilyOf(FallingObject thrown) => (ObjectType)(int)thrown;

    /// <summary>0 for the smallest kind of a family, 9 for the largest.</summary>
    public static int StepOf(BallType kind) => (int)kind % KindsPerFamily;

    public static float ScaleOf(BallType kind) => Scales[StepOf(kind)];

    public static int PrintedNumberOf(BallType kind) => Printed[(int)kind];

    /// <summary>The kind at <paramref name="step"/> (0 the smallest) of a family; a family outside the three counts as balls.</summary>
    public static BallType KindOf(ObjectType family, int step) => (BallType)(FamilyIndex(family) * KindsPerFamily + step);

    /// <summary>The burst particle of a family; a family outside the three counts as balls.</summary>
    public static BallType ParticleOf(ObjectType family) => Particles[FamilyIndex(family)];

    /// <summary>
    /// The kind of the pieces a burst object leaves, from its family and its local scale, compared exactly with the
    /// ladder's scales: the kind one step smaller. None for the smallest scale or a scale off the ladder.
    /// </summary>
    public static BallType? PieceKindOf(ObjectType family, float scale)
    {
        for (int step = 1; step < Scales.Length; step++)
            if (Scales[step] == scale) return KindOf(family, step - 1);
        return null;
    }

    private static int FamilyIndex(ObjectType family) => (uint)family < (uint)Particles.Length ? (int)family : 0;
}
