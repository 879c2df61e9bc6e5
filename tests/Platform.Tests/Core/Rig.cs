/*
 * Holds the kinds of field that copying has to handle, and records in OnCopied and Awake whether
 * those fields were filled in by then.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>A component with every kind of field a scene sets, and some state of its own, for copying.</summary>
public sealed class Rig : Component
{
    public int Number;
    public string Label = "";
    public SceneObject? Target;
    public Rig? Peer;
    public List<SceneObject> Items = new();
    public int[] Numbers = Array.Empty<int>();
    public Rig?[] Peers = Array.Empty<Rig?>();
    public GameEvent Clicked = new();
    public readonly GameEvent Fixed = new();
    public CallLog? Calls;
    /// <summary>
    /// The attribute lets this private field be copied like a public one; _state has none, so a
    /// copy starts from 7.
    /// </summary>
    [SceneField] private int _hidden;
    private int _state = 7;

    public int Hits;
    public int PeerNumberWhenCopied = -1;
    public bool AwokeWithFields;

    public int Hidden { get => _hidden; set => _hidden = value; }
    public int State { get => _state; set => _state = value; }

    public void Hit() => Hits++;

    protected internal override void OnCopied(Component source) => PeerNumberWhenCopied = Peer?.Number ?? -1;

    protected internal override void Awake()
    {
        // Zero counts as not yet set, so rigs need a nonzero Number for this to hold; a missing
        // Peer is accepted.
        AwokeWithFields = Number != 0 && (Peer is null || Peer.Number != 0);
        Calls?.Add($"{Name}.Awake");
    }
}
