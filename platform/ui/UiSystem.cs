using Splitfall.Platform.Core;

namespace Splitfall.Platform.UI;

/// <summary>
/// The canvases and the pointer's path into them. A press goes to the topmost element under the pointer that catches
/// it (a button, or an image that is a raycast target, or a rectangle that blocks); an interactable button clicks.
/// </summary>
public sealed class UiSystem
{
    private readonly Host _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiRect> _hitOrder = new();

    internal UiSystem(Host host) { _host = host; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); SortCanvases(); } }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public void SortCanvases() => _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));

    internal void ProcessPointer()
    {
        var p = _host.Pointer;
        if (!p.Pressed || _canvases.Count == 0) return;
        var hit = HitTest(p.Position);
        if (hit is null) return;
        p.MarkPressOverUi();
        if (hit.SceneObject.GetComponent<Button>() is { } button) _host.World.Guard(button, static b => ((Button)b).Click(), "OnClick");
    }

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public UiRect? HitTest(System.Numerics.Vector2 screen)
    {
        for (int ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            _hitOrder.Clear();
            Collect(_canvases[ci].SceneObject, _hitOrder);
            for (int i = _hitOrder.Count - 1; i >= 0; i--)
                if (_hitOrder[i].Contains(screen)) { var r = _hitOrder[i]; _hitOrder.Clear(); return r; }
        }
        _hitOrder.Clear();
        return null;
    }

    private static void Collect(SceneObject o, List<UiRect> into)
    {
        if (!o.ActiveInHierarchy) return;
        var r = o.GetComponent<UiRect>();
        if (r is not null && r.Enabled && CatchesPointer(o, r)) into.Add(r);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    private static bool CatchesPointer(SceneObject o, UiRect r)
    {
        if (r.BlocksPointer) return true;
        if (o.GetComponent<Button>() is { Enabled: true }) return true;
        return o.GetComponent<Image>() is { Enabled: true, RaycastTarget: true };
    }

    /// <summary>Clicks the button whose element is topmost at a screen point, as a press would; for scripted players.</summary>
    public bool ClickAt(System.Numerics.Vector2 screen) => HitTest(screen)?.SceneObject.GetComponent<Button>()?.Click() ?? false;
}
