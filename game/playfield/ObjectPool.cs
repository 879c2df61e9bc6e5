using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The older bucket pool: ten buckets of ball sizes, each a ring of copies made in one step on the first frame.
/// A hand-out advances the bucket's ring first and then gives the copy there, or nothing when that copy is in use
/// (it never searches further). Nothing else in the game asks it for objects.
/// </summary>
public sealed class ObjectPool : Component
{
    [ThreadStatic] public static ObjectPool? SharedInstance;

    public SceneObject? objectToPool30;
    public int amountToPool30;
    private int index30;
    public static List<SceneObject> pooledObject30 = new();

    public SceneObject? objectToPool50;
    public int amountToPool50;
    private int index50;
    public static List<SceneObject> pooledObject50 = new();

    public SceneObject? objectToPool75;
    public int amountToPool75;
    private int index75;
    public static List<SceneObject> pooledObject75 = new();

    public SceneObject? objectToPool100;
    public int amountToPool100;
    private int index100;
    public static List<SceneObject> pooledObject100 = new();

    public SceneObject? objectToPool150;
    public int amountToPool150;
    private int index150;
    public static List<SceneObject> pooledObject150 = new();

    public SceneObject? objectToPool200;
    public int amountToPool200;
    private int index200;
    public static List<SceneObject> pooledObject200 = new();

    public SceneObject? objectToPool300;
    public int amountToPool300;
    private int index300;
    public static List<SceneObject> pooledObject300 = new();

    public SceneObject? objectToPool400;
    public int amountToPool400;
    private int index400;
    public static List<SceneObject> pooledObject400 = new();

    public SceneObject? objectToPool600;
    public int amountToPool600;
    private int index600;
    public static List<SceneObject> pooledObject600 = new();

    public SceneObject? objectToPool1000;
    public int amountToPool1000;
    private int index1000;
    public static List<SceneObject> pooledObject1000 = new();

    protected override void Awake()
    {
        // A bucket pool destroyed with an earlier scene counts as none, so the new scene's pool takes over.
        SingleInstance.Claim(this, ref SharedInstance);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref SharedInstance);
    }

    protected override void Start()
    {
        if (SharedInstance != this) return;
        pooledObject30 = new List<SceneObject>();
        pooledObject50 = new List<SceneObject>();
        pooledObject75 = new List<SceneObject>();
        pooledObject100 = new List<SceneObject>();
        pooledObject150 = new List<SceneObject>();
        pooledObject200 = new List<SceneObject>();
        pooledObject300 = new List<SceneObject>();
        pooledObject400 = new List<SceneObject>();
        pooledObject600 = new List<SceneObject>();
        pooledObject1000 = new List<SceneObject>();
        Fill(pooledObject30, objectToPool30, amountToPool30);
        Fill(pooledObject50, objectToPool50, amountToPool50);
        Fill(pooledObject75, objectToPool75, amountToPool75);
        Fill(pooledObject100, objectToPool100, amountToPool100);
        Fill(pooledObject150, objectToPool150, amountToPool150);
        Fill(pooledObject200, objectToPool200, amountToPool200);
        Fill(pooledObject300, objectToPool300, amountToPool300);
        Fill(pooledObject400, objectToPool400, amountToPool400);
        Fill(pooledObject600, objectToPool600, amountToPool600);
        Fill(pooledObject1000, objectToPool1000, amountToPool1000);
    }

    /// <summary>The next copy of the 30 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject30() => Next(ref index30, pooledObject30, amountToPool30);

    /// <summary>The next copy of the 50 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject50() => Next(ref index50, pooledObject50, amountToPool50);

    /// <summary>The next copy of the 75 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject75() => Next(ref index75, pooledObject75, amountToPool75);

    /// <summary>The next copy of the 100 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject100() => Next(ref index100, pooledObject100, amountToPool100);

    /// <summary>The next copy of the 150 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject150() => Next(ref index150, pooledObject150, amountToPool150);

    /// <summary>The next copy of the 200 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject200() => Next(ref index200, pooledObject200, amountToPool200);

    /// <summary>The next copy of the 300 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject300() => Next(ref index300, pooledObject300, amountToPool300);

    /// <summary>The next copy of the 400 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject400() => Next(ref index400, pooledObject400, amountToPool400);

    /// <summary>The next copy of the 600 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject600() => Next(ref index600, pooledObject600, amountToPool600);

    /// <summary>The next copy of the 1000 bucket, or null when the copy at the ring position is in use.</summary>
    public SceneObject? GetPooledObject1000() => Next(ref index1000, pooledObject1000, amountToPool1000);

    private void Fill(List<SceneObject> bucket, SceneObject? template, int count)
    {
        if (template is null || !template.IsAlive) return;
        for (int i = 0; i < count; i++)
        {
            var o = SceneObject.Instantiate(template, SceneObject);
            o.SetActive(false);
            bucket.Add(o);
        }
    }

    private static SceneObject? Next(ref int index, List<SceneObject> bucket, int count)
    {
        if (count <= 0) return null;
        index = (index + 1) % count;
        if (index >= bucket.Count) return null;
        var o = bucket[index];
        if (!o.IsAlive || o.ActiveInHierarchy) return null;
        return o;
    }
}
