using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// The player's finger, scripted: pressed at a point of the open field, then held while the splitter is steered to
/// wherever the script wants it (the pointer goes to that point minus the grab offset the press fixed), one frame at a time.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;
    private readonly SceneObject _splitter;
    private Vector3 _offset;

    public bool Held { get; private set; }

    public ScriptedPointer(HeadlessHost host, SceneObject splitter) { _host = host; _splitter = splitter; }

    /// <summary>Presses at <paramref name="at"/> (world) and runs that frame.</summary>
    public void Press(Vector2 at)
    {
        var p = new Vector3(at, 0f);
        _offset = _splitter.Position - p;
        Feed(p, true);
        _host.Step();
        Held = true;
    }

    /// <summary>Sets the pointer for the next frame so that the held splitter goes to <paramref name="splitterAt"/>.</summary>
    public void Steer(Vector2 splitterAt) => Feed(new Vector3(splitterAt.X - _offset.X, splitterAt.Y - _offset.Y, 0f), true);

    /// <summary>Lets go at the current point for the next frame.</summary>
    public void Release()
    {
        _host.Pointer.Feed(_host.Pointer.Position, false);
        Held = false;
    }

    private void Feed(Vector3 world, bool down)
    {
        var s = _host.MainCamera!.WorldToScreen(world);
        _host.PointerAt(new Vector2(s.X, s.Y), down);
    }
}
