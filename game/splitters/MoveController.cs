using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Splitters;

/// <summary>
/// The player's drag control of a splitter. The press fixes a grab offset between the splitter and the pressed point;
/// while the pointer is held the splitter follows it at that offset, so a touch anywhere on the field moves the splitter
/// without it jumping to the finger. Each physics step the body is first put back inside a rectangle 0.5 world units
/// inside the four borders, then moved to the pointer while it is held, so a drag may carry it past a border until the
/// release. A press that lands on the user interface grabs nothing: its whole hold leaves the splitter alone.
/// </summary>
public sealed class MoveController : Component
{
    /// <summary>How far inside each border the splitter is kept.</summary>
    public const float Inset = 0.5f;

    /// <summary>The world point under the pointer, refreshed every frame while it is held.</summary>
    public Vector3 mousePosition;

    /// <summary>The world point where the pointer went down.</summary>
    public Vector3 clickPosition;

    /// <summary>The grab offset: the body's position minus <see cref="clickPosition"/>, taken at the press.</summary>
    public Vector3 delta;

    /// <summary>True while the player holds the pointer (a press that began on the user interface does not count).</summary>
    public bool clicked;

    private Rigidbody? rb;

    public SceneObject? leftBorder;
    public SceneObject? rightBorder;
    public SceneObject? downBorder;
    public SceneObject? upBorder;

    protected override void Start()
    {
        clicked = false;
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        var pointer = Pointer;
        if (pointer.HeldFromUi)
        {
            // the press belongs to a button or a panel: not a grab
            if (pointer.Released) clicked = false;
            return;
        }
        if (pointer.Pressed)
        {
            clickPosition = ToWorld(pointer.Position);
            delta = BodyPosition() - clickPosition;
        }
        if (pointer.Held)
        {
            mousePosition = ToWorld(pointer.Position);
            clicked = true;
        }
        else if (pointer.Released)
        {
            clicked = false;
        }
    }

    protected override void FixedUpdate() => InfinityControl();

    /// <summary>The border rule, then the drag.</summary>
    public void InfinityControl()
    {
        var p = BodyPosition();
        if (leftBorder is not null && rightBorder is not null && downBorder is not null && upBorder is not null)
        {
            float l = leftBorder.Position.X, r = rightBorder.Position.X;
            float d = downBorder.Position.Y, u = upBorder.Position.Y;
            float x = p.X < l + Inset ? l + Inset : p.X > r - Inset ? r - Inset : p.X;
            float y = p.Y < d + Inset ? d + Inset : p.Y > u - Inset ? u - Inset : p.Y;
            if (x != p.X || y != p.Y)
            {
                SetBodyPosition(new Vector3(x, y, p.Z));
                p = new Vector3(x, y, p.Z);
            }
        }
        if (clicked) SetBodyPosition(new Vector3(delta.X + mousePosition.X, delta.Y + mousePosition.Y, p.Z));
    }

    private Vector3 BodyPosition()
    {
        var z = SceneObject.Position;
        if (rb is { IsAlive: true } body)
        {
            var q = body.Position;
            return new Vector3(q.X, q.Y, z.Z);
        }
        return z;
    }

    private void SetBodyPosition(Vector3 at)
    {
        if (rb is { IsAlive: true } body) body.Position = new Vector2(at.X, at.Y);
        else SceneObject.Position = at;
    }

    private Vector3 ToWorld(Vector2 screen)
    {
        var cam = Host.MainCamera;
        var s = new Vector3(screen.X, screen.Y, 0f);
        return cam is null ? s : cam.ScreenToWorld(s);
    }
}
