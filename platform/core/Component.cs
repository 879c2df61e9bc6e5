using System.Numerics;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Storage;
using Splitfall.Platform.Tween;

namespace Splitfall.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The host calls the lifecycle methods in this order:
/// <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>, <see cref="Start"/> before the first
/// <see cref="Update"/>, then <see cref="Update"/> each frame and <see cref="FixedUpdate"/> each physics step;
/// <see cref="OnDisable"/> when switched off and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// A component added to an inactive object waits for the object's activation before it wakes.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    [SceneField] private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal ComponentHooks Hooks;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int StartSlot = -1;
    /// <summary>The screen version this component last laid itself out for; -1 before it joined the layout step.</summary>
    internal int LayoutVersion = -1;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    internal void Attach(SceneObject owner) { _owner = owner; Hooks = ComponentHookCache.Get(GetType()); }

    /// <summary>False once the component or its scene object has been destroyed: a destroyed instance counts as none.</summary>
    public bool IsAlive => !Destroyed && _owner is not null && _owner.IsAlive;

    /// <summary>True when <paramref name="c"/> refers to a component that still exists.</summary>
    public static bool Exists(Component? c) => c is not null && c.IsAlive;

    /// <summary>The component's own switch; the lifecycle calls run only while it and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null && _owner.ActiveInHierarchy && Awoken && !Destroyed) World.SetComponentEnabled(this, value);
        }
    }

    /// <summary>On and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && Awoken && !Destroyed;

    // Shortcuts to the owner and the host's services.
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;
    public Vector3 Position { get => SceneObject.Position; set => SceneObject.Position = value; }
    public World World => SceneObject.World;
    public Host Host => World.Host;
    public GameTime Time => World.Host.Time;
    public IPrefs Prefs => World.Host.Prefs;
    public Log Log => World.Host.Log;
    public GameRandom Random => World.Host.Random;
    public TweenRunner Tweens => World.Host.Tweens;
    public PhysicsWorld Physics => World.Host.Physics;
    public Input.Pointer Pointer => World.Host.Pointer;
    public Input.Keyboard Keyboard => World.Host.Keyboard;
    public Scheduler Scheduler => World.Host.Scheduler;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // Lifecycle, all optional. The host calls only the ones a type overrides.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// The frame's layout step, when the screen changed size: called after the component's first frame, in its
    /// <see cref="LayoutStage"/> (canvases first, then world anchors, then what follows them). See <see cref="Core.LayoutStep"/>.
    /// </summary>
    protected internal virtual void OnLayout() { }

    /// <summary>The stage of the layout step that <see cref="OnLayout"/> runs in; read when the component is enabled.</summary>
    protected internal virtual LayoutStage LayoutStage => LayoutStage.Canvases;

    /// <summary>Called on a fresh copy made by <see cref="SceneObject.Instantiate"/> after its fields were copied and re-pointed, before it wakes.</summary>
    protected internal virtual void OnCopied(Component source) { }

    // Timers by method name. The name is taken from the delegate, so cancelling by name cancels every schedule of that method.
    public void Invoke(Action method, float seconds) => Scheduler.Schedule(this, method, seconds, -1f);
    public void InvokeRepeating(Action method, float first, float every) => Scheduler.Schedule(this, method, first, every);
    public void CancelInvoke(Action method) => Scheduler.Cancel(this, method.Method.Name);
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Scheduler.CancelAll(this);
    public bool IsInvoking(Action method) => Scheduler.IsScheduled(this, method.Method.Name);
    public bool IsInvoking() => Scheduler.IsScheduled(this, null);

    // Stepped routines owned by this component; they stop when its object is switched off or destroyed.
    public Routine StartRoutine(IEnumerator<object?> routine) => Scheduler.StartRoutine(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) Scheduler.StopRoutine(routine); }
    public void StopAllRoutines() => Scheduler.StopAllRoutines(this);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
