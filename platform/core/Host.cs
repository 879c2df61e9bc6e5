using Splitfall.Platform.Audio;
using Splitfall.Platform.Input;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;
using Splitfall.Platform.Sdk;
using Splitfall.Platform.Storage;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Platform.Core;

/// <summary>
/// Owns the loop. One frame: the SDK step (the local services advanced by real time, then the SDK callbacks that
/// arrived since the last frame), the layout step when the screen changed size (canvases, then world anchors, then what
/// is placed from them), the pointer and the keyboard, the user interface's clicks, <c>Start</c> and
/// <c>Update</c>, timers and routines, tweens, the physics steps due (each: <c>FixedUpdate</c>, the physics step,
/// trigger calls), visibility, then the end of the frame (destructions, scene loads, writing the store if it changed,
/// then a collection: of the young generations when enough was allocated since the last one, or of every generation,
/// in the background, after a scene load).
/// </summary>
public class Host
{
    public Host(IPrefs prefs, IAudioBackend audio, Log? log = null, int? seed = null)
    {
        Prefs = prefs;
        Audio = audio;
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Time = new GameTime();
        Screen = new Screen();
        Pointer = new Pointer();
        Keyboard = new Keyboard();
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        World = new World(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Visuals = new VisualRegistry(this);
        Layout = new LayoutStep(this);
        SdkEvents = new SdkEvents(this);
    }

    public World World { get; }
    public GameTime Time { get; }
    public Screen Screen { get; }
    public Pointer Pointer { get; }
    public Keyboard Keyboard { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public VisualRegistry Visuals { get; }
    public LayoutStep Layout { get; }

    /// <summary>When the end of a frame collects the young generations (see <see cref="Core.YoungCollections"/>).</summary>
    public YoungCollections YoungCollections { get; } = new();

    /// <summary>The pictures drawn by code that this host's scenes show.</summary>
    public SpriteLibrary Sprites { get; } = new();
    public IPrefs Prefs { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The level every sound is played at, 0 (silent) to 1; sources multiply their own volume by it.</summary>
    public float MasterVolume { get => _masterVolume; set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    private float _masterVolume = 1f;
    public Log Log { get; }
    public GameRandom Random { get; }
    public Services Services { get; } = new();

    /// <summary>
    /// The wall clock and the local calendar (the daily rewards' days come from its local date). Tests and tools set
    /// their own; the game reads no other clock for calendar days.
    /// </summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where the outside services post their callbacks for the main thread (delivered at the frame's SDK step).</summary>
    public SdkEvents SdkEvents { get; }
    public SceneLoader Scenes => World.Scenes;

    /// <summary>The main camera: the first enabled camera, or null.</summary>
    public Camera? MainCamera => Visuals.MainCamera;

    /// <summary>Tests want faults to surface; the game logs them and goes on with the next call.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>The code warm-up started for this host, or null when none was.</summary>
    public CodeWarmUp? CodeWarmUp { get; private set; }

    /// <summary>
    /// Starts compiling the code of <paramref name="assemblies"/> on a worker thread (see <see cref="Core.CodeWarmUp"/>),
    /// so that the first frames to run it do not compile it. The front end calls this as the game starts, while the
    /// loading screen shows; it returns at once. A second call returns the warm-up already started.
    /// </summary>
    public CodeWarmUp StartCodeWarmUp(IEnumerable<System.Reflection.Assembly> assemblies) =>
        CodeWarmUp ??= CodeWarmUp.Start(assemblies);

    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }

    /// <summary>Runs one frame that took <paramref name="dt"/> seconds of real time.</summary>
    public void Frame(float dt)
    {
        if (float.IsNaN(dt) || dt < 0f) dt = 0f;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = dt;
        t.UnscaledNow += dt;
        float scaled = MathF.Min(dt, GameTime.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = scaled;
        t.Now += scaled;

        SdkEvents.Pump(dt);
        Layout.Run();

        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        Ui.ProcessPointer();

        World.RunStarts();
        World.RunUpdates();
        Scheduler.RunTimers();
        Scheduler.RunRoutines();
        Tweens.Update(scaled);

        t.FixedAccumulator += scaled;
        float step = t.FixedDeltaTime;
        if (t.FixedAccumulator > GameTime.MaximumDeltaTime + step) t.FixedAccumulator = GameTime.MaximumDeltaTime + step;
        // a hair of tolerance, so that a third of a second (a float) still makes its twenty steps
        while (t.FixedAccumulator >= step - FixedStepTolerance)
        {
            t.FixedAccumulator -= step;
            t.InFixedStep = true;
            t.DeltaTime = step;
            t.FixedNow += step;
            World.RunFixedUpdates();
            Physics.Step(step);
            t.InFixedStep = false;
        }
        t.DeltaTime = scaled;

        Visuals.UpdateVisibility();
        var scene = Scenes.ActiveScene;
        World.EndOfFrame();
        if (Prefs.IsDirty) Prefs.Save();
        YoungCollections.EndOfFrame(sceneLoaded: !ReferenceEquals(scene, Scenes.ActiveScene));
    }

    /// <summary>The app went to the background (true) or came back (false). Stored settings are written on pause.</summary>
    public void Pause(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        World.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");
        if (paused) Prefs.Save();
    }

    /// <summary>The app quits: every component is told, then the store is written.</summary>
    public void Quit()
    {
        if (QuitRequested && _quitDone) return;
        _quitDone = true;
        QuitRequested = true;
        World.Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Prefs.Save();
    }

    private bool _quitDone;

    private const double FixedStepTolerance = 1e-6;

    /// <summary>Asks the front end to close after this frame, as a normal quit.</summary>
    public void RequestQuit() => QuitRequested = true;

    internal void Call(Component owner, Action method, string what)
    {
        if (RethrowExceptions) { method(); return; }
        try { method(); }
        catch (Exception ex) { ReportException(owner, what, ex); }
    }

    /// <summary>Logs a fault of game code as one line (the first <see cref="LoggedExceptionLimit"/> of them) and goes on.</summary>
    internal void ReportException(object? source, string what, Exception ex)
    {
        ExceptionCount++;
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
        if (ExceptionCount > LoggedExceptionLimit) return;
        var message = ex.Message.ReplaceLineEndings(" ");
        Log.Info($"Error in {source?.ToString() ?? "game code"} during {what}: {ex.GetType().Name}: {message}");
        if (ExceptionCount == LoggedExceptionLimit) Log.Info($"Error limit of {LoggedExceptionLimit} reached: further errors are counted, not logged");
    }

    public const int LoggedExceptionLimit = 50;

    internal void OwnerDestroyed(Component c)
    {
        Scheduler.OwnerDestroyed(c);
    }

    internal void ObjectDestroyed(SceneObject o)
    {
        Tweens.KillTweensOf(o);
    }
}
