using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>
/// A manager published in a static field at creation: a copy made while a live instance is published destroys its
/// own object; an instance destroyed with its scene counts as none. Optionally it survives scene loads.
/// </summary>
public sealed class SingleManager : Component
{
    [ThreadStatic] public static SingleManager? Instance;

    public bool SurvivesLoads;
    public CallLog? Calls;

    protected internal override void Awake()
    {
        if (!SingleInstance.Claim(this, ref Instance)) { Calls?.Add($"{Name}.Duplicate"); return; }
        if (SurvivesLoads) SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected internal override void Start() => Calls?.Add($"{Name}.Start");

    protected internal override void OnDestroy() => SingleInstance.Release(this, ref Instance);
}
