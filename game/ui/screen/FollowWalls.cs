using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;

namespace Splitfall.Game.UI.Screen;

/// <summary>
/// Keeps what is placed relative to the field's walls in step with them when a desktop window is resized during play.
/// At each change of the screen's size, in the layout step after the walls and the splitters' borders have moved to
/// the new edges (their <see cref="PositionAdjuster"/>s), it fits the field's volumes again (the spawners above the
/// field, the spawn checker, the overflow volumes) and moves every splitter that was resting on the floor line onto
/// the new one. A splitter elsewhere stays where it is; the border rule of its move controller keeps it inside the new
/// borders. A window that never changes is never touched.
/// </summary>
public sealed class FollowWalls : Component
{
    /// <summary>The field's volumes and their walls.</summary>
    public FieldBounds? bounds;

    /// <summary>The splitters, each with its four borders.</summary>
    public List<MoveController> splitters = new();

    private float[] floorLines = Array.Empty<float>();

    /// <summary>How close to the floor line a splitter counts as resting on it, world units.</summary>
    private const float OnLine = 0.01f;

    protected override void Start()
    {
        floorLines = new float[splitters.Count];
        ReadFloorLines();
    }

    protected override LayoutStage LayoutStage => LayoutStage.AfterAnchors;

    /// <summary>Fits everything placed from the walls and borders, which the layout step has just moved.</summary>
    protected override void OnLayout()
    {
        if (Exists(bounds)) bounds!.Fit();

        bool moved = false;
        for (int i = 0; i < splitters.Count; i++)
        {
            var mc = splitters[i];
            if (!Exists(mc) || mc.downBorder is null) continue;
            float line = FloorLine(mc);
            var o = mc.SceneObject;
            var p = o.Position;
            if (MathF.Abs(p.Y - floorLines[i]) <= OnLine && p.Y != line)
            {
                o.Position = new Vector3(p.X, line, p.Z);
                moved = true;
            }
        }
        // a body reads its old place until the physics world looks again: let it look now
        if (moved) Physics.SyncTransforms();
        ReadFloorLines();
    }

    private void ReadFloorLines()
    {
        for (int i = 0; i < splitters.Count; i++)
        {
            var mc = splitters[i];
            floorLines[i] = Exists(mc) && mc.downBorder is not null ? FloorLine(mc) : float.NaN;
        }
    }

    /// <summary>The lowest height the border rule lets a splitter rest at.</summary>
    private static float FloorLine(MoveController mc) => mc.downBorder!.Position.Y + MoveController.Inset;
}
