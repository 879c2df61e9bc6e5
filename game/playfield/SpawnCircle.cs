using Splitfall.Game.Economy;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The wave splitter's emitter: while enabled it makes a semicircle every 2 seconds (the first 1 second after it was
/// enabled), copying the template of the current wave colour as its own child. Disabling it removes every semicircle.
/// Keep the templates elsewhere than under the emitter: its children are the semicircles.
/// </summary>
public sealed class SpawnCircle : Component
{
    /// <summary>One semicircle template per wave colour, indexed by <see cref="UpgradeManager.waveColour"/>.</summary>
    public List<SceneObject> semiCircles = new();

    public UpgradeManager? uManager;

    public const float Interval = 2f;
    public const float FirstDelay = 1f;

    protected override void OnEnable() => StartRoutine(StartFire(Interval));

    protected override void OnDisable()
    {
        StopAllRoutines();
        var kids = SceneObject.Children;
        for (int i = 0; i < kids.Count; i++) SceneObject.Destroy(kids[i]);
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
                SceneObject.Instantiate(template, SceneObject.Position, 0f, SceneObject);
            yield return every;
        }
    }
}
