using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Writes every lifecycle call it receives to <see cref="Calls"/> as "object.Call".</summary>
public sealed class Probe : Component
{
    public CallLog? Calls;

    /// <summary>Another probe the scene points this one at.</summary>
    public Probe? Peer;

    /// <summary>Runs inside Awake, after it is logged.</summary>
    public Action<Probe>? OnAwake;

    /// <summary>Runs inside Update, after it is logged.</summary>
    public Action<Probe>? OnUpdate;

    public int Updates, FixedUpdates;

    private void Note(string call) => Calls?.Add($"{Name}.{call}");

    protected internal override void Awake()
    {
        Note("Awake");
        if (OnAwake is null) return;
        OnAwake(this);
        Note("AwakeEnd");
    }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Updates++; Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() { FixedUpdates++; Note("FixedUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
