using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// Throws one or two objects of its family every <see cref="frequency"/> seconds, each at a random spot of the box
/// <see cref="size"/> around the spawner, of the kind the family's type level names. A stopped spawner looks once a
/// second whether it may start again: when its <see cref="spawnChecker"/> has been clear for a moment (the field has
/// room again, though objects still lie in it), or when no falling object is left in play at all.
/// </summary>
public sealed class Spawner : Component
{
    /// <summary>The box around the spawner in which objects are placed (x and y; z is for drawing only).</summary>
    public Vector3 size = new(1, 1, 1);

    /// <summary>Seconds between two throws.</summary>
    public float frequency = 2f;

    /// <summary>Added to the spawner's z for every thrown object.</summary>
    public float zAxis;

    public UpgradeManager? uManager;
    public FallingObject fallingObject;

    /// <summary>The volume whose filling stops this spawner; its being clear again lets the spawner restart.</summary>
    public SpawnChecker? spawnChecker;

    private bool isThrowingStopped;
    private float checkTimer;

    public const float FirstThrowDelay = 1f;
    public const float RestartCheckInterval = 1f;

    private readonly Action _spawnQuantity;

    public Spawner() { _spawnQuantity = SpawnQuantity; }

    internal bool IsThrowingStopped => isThrowingStopped;

    protected override void OnEnable() => StartThrowing();

    protected override void Start() => StartThrowing();

    protected override void OnDisable() => StopThrowing();

    protected override void Update()
    {
        checkTimer += Time.DeltaTime;
        if (checkTimer <= RestartCheckInterval) return;
        if (isThrowingStopped && (CheckerClear() || !TagSearch.AnyActive(World, PlayfieldTags.Ball))) StartThrowing();
        checkTimer = 0f;
    }

    // A field that stopped the throws need not be emptied: room below the checker is enough. (Waiting for no falling
    // object anywhere left a full field stopped for good whenever a single object lay out of the splitter's reach.)
    private bool CheckerClear() => spawnChecker is { } c && Exists(c) && c.SceneObject.ActiveInHierarchy && c.IsClear;

    /// <summary>Adds a schedule of throws, every <see cref="frequency"/> seconds, the first after 1 second.</summary>
    public void StartThrowing()
    {
        InvokeRepeating(_spawnQuantity, FirstThrowDelay, frequency);
        isThrowingStopped = false;
    }

    /// <summary>Cancels every schedule of throws of this spawner.</summary>
    public void StopThrowing()
    {
        CancelInvoke(nameof(SpawnQuantity));
        isThrowingStopped = true;
    }

    private void SpawnQuantity()
    {
        int count = Random.Range(1, 3);
        for (int i = 0; i < count; i++) SpawnObject();
    }

    private void SpawnObject()
    {
        var p = SceneObject.Position;
        float dx = Random.Range(-size.X / 2f, size.X / 2f);
        float dy = Random.Range(-size.Y / 2f, size.Y / 2f);
        var um = Exists(uManager) ? uManager : SingleInstance.Live(UpgradeManager.instance, World);
        if (um is null) return;
        int level = fallingObject switch
        {
            FallingObject.gem => um.gemTypes,
            FallingObject.planet => um.planetTypes,
            _ => um.ballTypes,
        };
        if (level < 0 || level >= KindLadder.KindsPerFamily) return;
        var pool = SingleInstance.Live(ObjectPoolMK.instance, World);
        var obj = pool?.GetFromPool(KindLadder.KindOf(KindLadder.FamilyOf(fallingObject), level));
        if (obj is null) return;
        obj.Position = new Vector3(p.X + dx, p.Y + dy, p.Z + zAxis);
        obj.SetActive(true);
    }
}
