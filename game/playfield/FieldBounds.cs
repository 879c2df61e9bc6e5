using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Playfield;

/// <summary>
/// Fits the playfield's volumes to its walls on the first frame, once the walls stand at the screen's edges: the
/// spawners across the top of the open field, low enough that the largest object thrown lies wholly below the top bar;
/// the lid, a solid box behind the top bar whose lower face is the field's top edge, so that nothing rises behind the
/// bar (not even the pieces of a burst just under it); the spawn checker from just under the lid up, so a pile that
/// reaches the lid stops the throws; and the overflow volumes beyond the walls and below the floor (for whatever
/// escapes).
/// </summary>
public sealed class FieldBounds : Component
{
    public SceneObject? leftWall;
    public SceneObject? rightWall;
    public SceneObject? floor;

    /// <summary>The top of the open field (the bottom of the top bar).</summary>
    public SceneObject? fieldTop;

    public List<Spawner> spawners = new();
    public BoxCollider? spawnChecker;

    /// <summary>The solid box behind the top bar that keeps the falling objects below the field's top edge.</summary>
    public BoxCollider? lid;
    public BoxCollider? overflowLeft;
    public BoxCollider? overflowRight;
    public BoxCollider? overflowBottom;

    /// <summary>The radius of the largest falling object, world units.</summary>
    public float largestRadius = 1.4f;

    /// <summary>
    /// The height of the spawners' box. 0 by default: objects thrown together then start side by side, and two that
    /// overlap push each other sideways, never up into the spawn checker.
    /// </summary>
    public float spawnBand;

    /// <summary>
    /// Room between the highest point a freshly thrown object covers and the field's top edge (the lid). The spawn
    /// checker starts halfway between the two: an object touching the lid is inside it, a fresh throw is not.
    /// </summary>
    public float checkerMargin = 0.2f;

    /// <summary>How thick the lid is: more than a burst's pieces made just under the top edge rise past it, so the
    /// lid pushes them back down, never out over its top.</summary>
    public const float LidThickness = 6f;

    /// <summary>
    /// How many times the open field's area the falling objects in play may cover together (the pool hands out no
    /// more; see <see cref="ObjectPoolMK.room"/>). A pile of circles leaves gaps, so at 1 a full field stood up to 2.8
    /// past the top on a packed late field (level 30, the largest kind, 3 pieces a burst) and pressed into the lid; at
    /// 0.8 a full pile stays below it. It also keeps a burst cascade from heaping objects inside one another.
    /// </summary>
    public float roomFactor = 0.8f;

    /// <summary>The open field as last fitted: left, right, floor and top, world units.</summary>
    public (float Left, float Right, float Floor, float Top) Field { get; private set; }

    /// <summary>The lowest height of the spawn checker's volume: just under the top of the open field.</summary>
    public float CheckerBottom { get; private set; }

    /// <summary>The height the spawners throw at.</summary>
    public float SpawnY { get; private set; }

    protected override void Start() => Fit();

    public void Fit()
    {
        if (leftWall is null || rightWall is null || floor is null) return;
        float left = leftWall.Position.X + MathF.Abs(leftWall.LossyScale.X) * 0.5f;
        float right = rightWall.Position.X - MathF.Abs(rightWall.LossyScale.X) * 0.5f;
        float wallThickness = MathF.Max(MathF.Abs(leftWall.LossyScale.X), MathF.Abs(rightWall.LossyScale.X));
        float floorTop = floor.Position.Y + MathF.Abs(floor.LossyScale.Y) * 0.5f;
        float floorBottom = floor.Position.Y - MathF.Abs(floor.LossyScale.Y) * 0.5f;
        float top = fieldTop is not null ? fieldTop.Position.Y : floorTop + 12f;
        Field = (left, right, floorTop, top);
        float width = right - left;
        if (SingleInstance.Live(ObjectPoolMK.instance, World) is { } pool) pool.room = roomFactor * width * MathF.Max(0f, top - floorTop);
        float centre = (left + right) * 0.5f;

        CheckerBottom = top - checkerMargin * 0.5f;
        float spawnY = top - checkerMargin - largestRadius - spawnBand * 0.5f;
        SpawnY = spawnY;
        for (int i = 0; i < spawners.Count; i++)
        {
            var s = spawners[i];
            if (!Exists(s)) continue;
            var p = s.SceneObject.Position;
            s.SceneObject.Position = new Vector3(centre, spawnY, p.Z);
            // keep the largest objects clear of the walls
            s.size = new Vector3(MathF.Max(0.5f, width - 2f * largestRadius - 0.2f), spawnBand, 1f);
        }

        const float checkerHeight = 6f;
        Place(spawnChecker, new Vector2(centre, CheckerBottom + checkerHeight * 0.5f), new Vector2(width + 2f * wallThickness, checkerHeight));
        Place(lid, new Vector2(centre, top + LidThickness * 0.5f), new Vector2(width + 2f * wallThickness, LidThickness));

        const float deep = 20f, tall = 120f;
        Place(overflowLeft, new Vector2(left - wallThickness - 0.5f - deep * 0.5f, 0f), new Vector2(deep, tall));
        Place(overflowRight, new Vector2(right + wallThickness + 0.5f + deep * 0.5f, 0f), new Vector2(deep, tall));
        Place(overflowBottom, new Vector2(centre, floorBottom - 0.5f - deep * 0.5f), new Vector2(width + 2f * (wallThickness + 0.5f + deep), deep));
    }

    private static void Place(BoxCollider? volume, Vector2 centre, Vector2 size)
    {
        if (volume is null || !volume.IsAlive) return;
        var o = volume.SceneObject;
        o.LocalScale = Vector3.One;
        o.Position = new Vector3(centre.X, centre.Y, o.Position.Z);
        volume.Size = size;
    }
}
