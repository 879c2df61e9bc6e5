namespace Splitfall.Game.Playfield;

/// <summary>
/// The thirty falling kinds: their family, the number their template prints (the kind's name carries it) and the
/// local scale of their template. Within a family the scales run 0.25, 0.5, 0.75, 1, 1.5, 2, 2.5, 3, 3.5, 4 from the
/// smallest kind to the largest, so that each kind bursts into the next smaller one.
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

    public static bool IsFalling(BallType kind) => (int)kind >= 0 && (int)kind < FallingKinds;

    public static ObjectType FamilyOf(BallType kind) => (ObjectType)((int)kind / KindsPerFamily);

    /// <summary>0 for the smallest kind of a family, 9 for the largest.</summary>
    public static int StepOf(BallType kind) => (int)kind % KindsPerFamily;

    public static float ScaleOf(BallType kind) => Scales[StepOf(kind)];

    public static int PrintedNumberOf(BallType kind) => Printed[(int)kind];

    public static BallType KindOf(ObjectType family, int step) => (BallType)((int)family * KindsPerFamily + step);
}
