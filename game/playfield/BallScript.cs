using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The behaviour of every ball, gem and planet. The object carries a value, printed on it rounded up; hits wear it down
/// at a rate per second. When its whole part reaches 0 the object bursts: a particle and a sound, one point of
/// experience, pieces of the next smaller kind of its family, perhaps a bomb, and gold = booster × (rank + 1) × its
/// printed number, shown as a floating text. Then it restores its value and switches itself off, back to the pool.
/// The pieces come from the pool's <see cref="ObjectPoolMK.PlacePiece"/>: in the same step, unless that step has
/// already taken on the pool's bound of pieces (a wave bursting hundreds at once), when they follow in the next steps.
/// While out of view it ignores hits, and after 10 seconds unseen it goes back to the pool without bursting.
/// </summary>
public sealed class BallScript : Component
{
    /// <summary>The remaining value.</summary>
    public float value;

    /// <summary>The number printed on the object; the template's text is its starting value.</summary>
    public Label? text;

    private float money;
    private int moneyAmount;
    private bool exploded;

    /// <summary>The object's family.</summary>
    public ObjectType objectType;

    private int splitAmount;
    private SceneObject? bomb;

    /// <summary>True while the object is out of view; hits do nothing then.</summary>
    public bool isInvisible;

    /// <summary>Seconds unseen before the object goes back to the pool.</summary>
    public const float InvisibleLifetime = 10f;

    private const float BombChance = 0.01f;

    private bool _read;
    private int _printed = int.MinValue;
    private readonly Action _invisibleDestroyer;

    public BallScript() { _invisibleDestroyer = InvisibleDestroyer; }

    /// <summary>The gold base: the printed number read at the first activation.</summary>
    internal float Money => money;

    /// <summary>The bomb this object placed last.</summary>
    internal SceneObject? LastBomb => bomb;

    /// <summary>True only while a burst runs.</summary>
    internal bool Exploding => exploded;

    protected override void Start() => ReadPrintedNumber();

    // the area this object was counted with in the pool's cover of the field while it is in play
    private float _counted;
    private ObjectPoolMK? _countedBy;

    protected override void OnEnable()
    {
        var pool = SingleInstance.Live(ObjectPoolMK.instance, World);
        if (pool is null) return;
        float r = GetComponent<CircleCollider>()?.WorldRadius ?? 0f;
        _counted = MathF.PI * r * r;
        _countedBy = pool;
        pool.Entered(_counted);
    }

    protected override void OnDisable()
    {
        _countedBy?.Left(_counted);
        _countedBy = null;
    }

    /// <summary>
    /// Reads the printed number into the value and the gold base, once per object. It runs on the first frame, or
    /// earlier if the object is hit or reset before its first frame came (a piece hit in the step it was made, an
    /// object the pool's reset reaches before it was ever used), so that no object ever counts as worth 0.
    /// </summary>
    private void ReadPrintedNumber()
    {
        if (_read) return;
        _read = true;
        int n = 0;
        if (text is not null) int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
        value = n;
        money = n;
        exploded = false;
        _printed = n;
    }

    /// <summary>Wears the value down by <paramref name="hitVal"/> per second over the current frame or physics step.</summary>
    public void GetHit(int hitVal)
    {
        if (isInvisible) return;
        ReadPrintedNumber();
        value -= Time.DeltaTime * hitVal;
        _countedBy?.CountHit();
        Print();
        CheckValue();
    }

    /// <summary>
    /// Wears <paramref name="other"/> down by <paramref name="hitVal"/> per second when it is a falling object (tagged
    /// "Ball"); the trigger volumes that wear down what stays in them (the wave, the nuke, the bomb's blast) call it.
    /// </summary>
    public static void HitIfFalling(Collider other, int hitVal)
    {
        if (other.CompareTag(PlayfieldTags.Ball)) other.GetComponent<BallScript>()?.GetHit(hitVal);
    }

    /// <summary>The whole part of the value.</summary>
    public int GetValue() => (int)value;

    /// <summary>The whole part of the gold base.</summary>
    public int GetMoneyValue() => (int)money;

    /// <summary>Restores the value and the printed number (the pool's reset).</summary>
    public void ResetValue()
    {
        ReadPrintedNumber();
        value = (int)money;
        Print();
    }

    /// <summary>Starts the removal timer: 10 seconds unseen and the object goes back to the pool.</summary>
    public void InvisibleObject() => Invoke(_invisibleDestroyer, InvisibleLifetime);

    /// <summary>Cancels the removal timer.</summary>
    public void VisibleObject() => CancelInvoke(nameof(InvisibleDestroyer));

    private void InvisibleDestroyer() => SceneObject.SetActive(false);

    /// <summary>Prints the value rounded up; the label changes only when the printed number does.</summary>
    private void Print()
    {
        int shown = (int)MathF.Ceiling(value);
        if (shown == _printed || text is null) return;
        _printed = shown;
        text.Text = PrintedNumbers.Of(shown);
    }

    private void CheckValue()
    {
        if ((int)value > 0 || exploded) return;
        exploded = true;
        var world = World;
        var position = SceneObject.Position;
        var um = SingleInstance.Live(UpgradeManager.instance, world);
        var pool = SingleInstance.Live(ObjectPoolMK.instance, world);

        PlayParticle(pool, objectType, position);
        PlaySound(objectType);
        um?.GameLevel(1);
        moneyAmount = (int)money;
        SplitCounter(um, pool, position);
        BombSkill(pool, position);
        EarnMoney(um, position);
        SceneObject.SetActive(false);
    }

    private static void PlayParticle(ObjectPoolMK? pool, ObjectType type, Vector3 position)
    {
        if (pool is null) return;
        var particle = pool.GetFromPool(KindLadder.ParticleOf(type));
        if (particle is null) return;
        particle.Position = new Vector3(position.X, position.Y, position.Z - 3f);
        particle.SetActive(true);
    }

    private void PlaySound(ObjectType type)
    {
        var sound = SingleInstance.Live(SoundManager.instance, World);
        if (sound is null) return;
        sound.PlaySound(type switch
        {
            ObjectType.gem => SoundType.GemSound,
            ObjectType.planet => SoundType.PlanetSound,
            _ => SoundType.BallSound,
        });
    }

    private void SplitCounter(UpgradeManager? um, ObjectPoolMK? pool, Vector3 position)
    {
        splitAmount = um is null ? 0 : objectType == ObjectType.gem ? um.splitGemAmount : um.splitBallAmount;
        // the pieces go round the spot, each touching its neighbours, at a random turn: on the spot itself (within
        // 0.1) they lay inside one another, and a cascade of such bursts heaped every piece onto its parent's point
        float start = splitAmount > 1 ? Random.Range(0f, MathF.Tau) : 0f;
        for (int i = 0; i < splitAmount; i++) Split(pool, position, start + MathF.Tau * i / splitAmount);
    }

    private void Split(ObjectPoolMK? pool, Vector3 position, float angle)
    {
        if (pool is null) return;
        if (KindLadder.PieceKindOf(objectType, SceneObject.LocalScale.X) is not BallType kind) return;
        pool.PlacePiece(kind, position, angle, splitAmount);
    }

    private void BombSkill(ObjectPoolMK? pool, Vector3 position)
    {
        float roll = Random.Value;
        if (roll >= BombChance || !SkillManager.InForce(Skill.Bomb, World)) return;
        var b = pool?.GetFromPool(BallType.Bomb);
        if (b is null) return;
        bomb = b;
        b.Position = new Vector3(position.X, position.Y, -4f);
        b.SetActive(true);
    }

    private void EarnMoney(UpgradeManager? um, Vector3 position)
    {
        var world = World;
        int booster = SingleInstance.Live(AdBooster.instance, world)?.adBooster ?? 1;
        int rank = SingleInstance.Live(Rebirth.instance, world)?.rank ?? 0;
        long gold = (long)booster * (rank + 1L) * moneyAmount;
        SingleInstance.Live(GoldTextPool.instance, world)?.GetFromPool((int)Math.Clamp(gold, int.MinValue, int.MaxValue), position);
        um?.GameMoney(gold, 0L);
        um?.statistics?.CountBurst(objectType, gold);
        exploded = false;
        value = (int)money;
        Print();
    }
}
