using Splitfall.Game.Economy;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The wave splitter's emitter: while enabled it sends a semicircle every 2 seconds (the first 1 second after it was
/// enabled), a copy of the template of the current wave colour, as its own child. A semicircle that has grown switches
/// itself off and waits under the emitter for the next time its colour is sent, so a wave in play makes no new copies
/// (each copy cost about 9 KB). Disabling the emitter switches every semicircle off at once. Keep the templates
/// elsewhere than under the emitter: its children are the semicircles.
/// </summary>
public sealed class SpawnCircle : Component
{
    /// <summary>One semicircle template per wave colour, indexed by <see cref="UpgradeManager.waveColour"/>.</summary>
    public List<SceneObject> semiCircles = new();

    public UpgradeManager? uManager;

    public const float Interval = 2f;
    public const float FirstDelay = 1f;

    protected override void OnEnable() => StartRoutine(StartFire(Interval));

    // every semicircle made, with the colour of the template it was copied from
    private readonly List<SceneObject> _made = new();
    private readonly List<int> _madeColour = new();

    protected override void OnDisable()
    {
        StopAllRoutines();
        var kids = SceneObject.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].SetActive(false);
    }

    /// <summary>Sends a semicircle of <paramref name="colour"/> from the emitter: one that is off, or a new copy.</summary>
    private void Send(SceneObject template, int colour)
    {
        for (int i = 0; i < _made.Count; i++)
        {
            var o = _made[i];
            if (_madeColour[i] != colour || o.ActiveSelf || !o.IsAlive || o.Parent != SceneObject) continue;
            o.Position = SceneObject.Position;
            o.Rotation = 0f;
            o.LocalScale = template.LocalScale;
            o.SetAsLastSibling(); // drawn over the older ones, as a new copy is
            o.SetActive(true);
            return;
        }
        _made.Add(SceneObject.Instantiate(template, SceneObject.Position, 0f, SceneObject));
        _madeColour.Add(colour);
    }

    /// <summary>Starts an emitting loop with a 2-second interval (the scene may bind it).</summary>
    public void FireTrigger() => StartRoutine(StartFire(Interval));

    /// <summary>Stops every emitting loop.</summary>
    public void StopFire() => StopAllRoutines();

    /// <summary>Stops every loop and starts one afresh, so that new semicircles take the new colour (the wave upgrade).</summary>
    public void Restart()
    {
        StopAllRoutines();
        StartRoutine(StartFire(Interval));
    }

    private IEnumerator<object?> StartFire(float time)
    {
        yield return Wait.Seconds(FirstDelay);
        var every = Wait.Seconds(time);
        while (true)
        {
            var um = Exists(uManager) ? uManager : SingleInstance.Live(UpgradeManager.instance, World);
            int colour = um?.waveColour ?? 0;
            if (colour >= 0 && colour < semiCircles.Count && semiCircles[colour] is { IsAlive: true } template)
                Send(template, colour);
            yield return every;
        }
    }
}
