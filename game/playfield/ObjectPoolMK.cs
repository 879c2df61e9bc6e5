using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The one pool of every object that comes and goes in play, one list per <see cref="BallType"/>. It fills one kind
/// per frame from its first frame, hands out the oldest free object of a kind, and grows a kind by one object per
/// request, only when all are in use, up to the entry's <see cref="ObjectForPool.maxAmount"/>. An object is free while
/// it is not active in the scene; callers place it and switch it on, and whoever ends its life switches it off.
/// Burst pieces come through <see cref="PlacePiece"/>, at most <see cref="piecesPerStep"/> between two physics steps.
/// The pool's object survives scene loads; a second pool (the one a reloaded play scene brings) removes itself.
/// </summary>
public sealed class ObjectPoolMK : Component
{
    [ThreadStatic] public static ObjectPoolMK? instance;

    /// <summary>One entry per kind, in <see cref="BallType"/> order: entry k describes kind k.</summary>
    public List<ObjectForPool> poolObjects = new();

    /// <summary>List k holds every object made for entry k, in the order made. Objects are never removed.</summary>
    public readonly List<List<SceneObject>> pooledObjects = new();

    /// <summary>
    /// The room of the field: how much area (world units²) the falling objects in play may cover together, or 0 for
    /// no bound. A falling kind is handed out only while it fits; without the bound a burst cascade (a wave bursts
    /// every object it covers, and each burst makes its pieces on its own spot) filled the field many times over, into
    /// a heap where every object overlapped dozens of others. The field's bounds set it when they fit the walls.
    /// </summary>
    public float room;

    /// <summary>The area the falling objects in play cover now (each counted while it is switched on).</summary>
    public float CoverInPlay => _cover;

    private float _cover;
    private float[] _radiusOf = Array.Empty<float>();

    /// <summary>
    /// The most burst pieces switched on between two physics steps, or 0 for no bound. A piece beyond it waits, in the
    /// order of its burst, and is switched on at its place in a later step: the burst itself (gold, experience,
    /// particle, text) is never held back. The wave hits everything it covers, so a strong one bursts hundreds of
    /// objects in one step, and taking their pieces into the physics world and solving them landing on one another all
    /// in the next step cost several frames' worth of time. The scene sets it.
    /// </summary>
    public int piecesPerStep;

    /// <summary>Burst pieces still to be switched on.</summary>
    internal int PiecesWaiting => _waiting.Count;

    /// <summary>
    /// A burst piece whose place already holds the centres of this many falling objects (or more) within its own
    /// radius waits, behind the other waiting pieces, until the place has cleared; 0 for no such wait. In a pile each
    /// place holds at most one centre so close; only pieces landing in a heap find more. When the nuke bursts the whole
    /// field, and each burst makes ten pieces round its spot (ten pieces cover several times the area of the object
    /// they came from), the pieces of pieces landed on one another: 400 of the smallest kind piled 25 to 30 deep a
    /// square unit against a wall, 10,000 contacts, 6-9 ms a step for a second. The burst itself (gold, experience,
    /// particle, text) is never held back, and a piece that waits is still made. The scene sets it.
    /// </summary>
    public int crowdedAt;

    /// <summary>Times a burst piece was held back because its place was crowded (see <see cref="crowdedAt"/>), since the pool started.</summary>
    internal long PiecesHeldBack { get; private set; }

    // the centres of the falling objects in play at the start of this step's pieces, with the pieces made since;
    // sized at first use for every falling object the kinds' limits allow
    private CentreGrid? _placed;
    private long _placedStep = -1;

    // a piece of a burst: its kind, the burst's spot, its turn round the spot and how many pieces share the ring
    private readonly record struct Piece(BallType Kind, Vector3 Spot, float Angle, int Of);

    // made with its room when the pool claims its place: a reloaded play scene's second pool, which removes itself at
    // once, takes none (the room is on the large-object heap)
    private Queue<Piece> _waiting = new();

    /// <summary>
    /// Room for this many waiting pieces from the start (24 B each). The queue can hold more pieces than the pool has
    /// objects: the late game's nuke and cascades, at ten pieces a burst with the crowded places holding them, left up
    /// to 16,108 waiting in the wave's parked field with the nuke every 15 s (twelve times its own rate). Past it, the
    /// queue doubles.
    /// </summary>
    private const int WaitingCapacity = 16384;
    private long _step = -1;
    private int _onThisStep;

    /// <summary>Hits that wore a falling object in play down, since the pool started (see <see cref="FieldSettler"/>).</summary>
    public long Hits { get; private set; }

    internal void CountHit() => Hits++;

    internal void Entered(float area) => _cover += area;

    internal void Left(float area) => _cover = MathF.Max(0f, _cover - area);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        _waiting = new Queue<Piece>(WaitingCapacity);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref instance);
    }

    protected override void Start() => StartRoutine(CreateObjectsForStage());

    /// <summary>Starts the creation routine again (the scene may bind it; nothing in the game calls it).</summary>
    public void AsyncCreator() => StartRoutine(CreateObjectsForStage());

    private IEnumerator<object?> CreateObjectsForStage()
    {
        for (int k = 0; k < poolObjects.Count; k++)
        {
            var entry = poolObjects[k];
            var list = new List<SceneObject>(Math.Max(entry.amount, entry.maxAmount));
            for (int i = 0; i < entry.amount; i++)
            {
                var o = MakeCopy(entry.objectToPool);
                if (o is null) break;
                list.Add(o);
            }
            pooledObjects.Add(list);
            yield return Wait.Frame;
        }
    }

    /// <summary>A free object of the kind, still inactive, or null when none is free and the kind is at its limit.</summary>
    public SceneObject? GetFromPool(BallType ballType)
    {
        int k = (int)ballType;
        if (room > 0f && KindLadder.IsFalling(ballType) && _cover + AreaOf(k) > room) return null;
        if (k < 0 || k >= pooledObjects.Count) return null;
        var list = pooledObjects[k];
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.ActiveInHierarchy && o.IsAlive) return o;
        }
        if (k >= poolObjects.Count || list.Count >= poolObjects[k].maxAmount) return null;
        var grown = MakeCopy(poolObjects[k].objectToPool);
        if (grown is null) return null;
        list.Add(grown);
        return grown;
    }

    /// <summary>
    /// Switches on a piece of a burst at <paramref name="spot"/>: one of <paramref name="of"/> pieces round it, each
    /// touching its neighbours, at turn <paramref name="angle"/>. It comes at once while this step has room for it and no
    /// earlier piece waits; otherwise it waits its turn (see <see cref="piecesPerStep"/>).
    /// </summary>
    public void PlacePiece(BallType kind, Vector3 spot, float angle, int of)
    {
        var piece = new Piece(kind, spot, angle, of);
        if (_waiting.Count == 0 && HasRoomThisStep() && SwitchOn(piece)) return;
        _waiting.Enqueue(piece);
    }

    protected override void FixedUpdate()
    {
        // each waiting piece is looked at once a step at most, and no more than TriesPerStep of them
        int tries = Math.Min(_waiting.Count, TriesPerStep);
        while (tries-- > 0 && _waiting.Count > 0 && HasRoomThisStep())
        {
            var p = _waiting.Dequeue();
            if (!SwitchOn(p)) _waiting.Enqueue(p); // its place is crowded: it waits its turn again
        }
    }

    /// <summary>The most waiting pieces looked at in one step (each look counts the falling objects' centres near its place).</summary>
    internal const int TriesPerStep = 200;

    private bool HasRoomThisStep()
    {
        if (piecesPerStep <= 0) return true;
        long step = Physics.StepCount;
        if (step != _step)
        {
            _step = step;
            _onThisStep = 0;
        }
        return _onThisStep < piecesPerStep;
    }

    /// <summary>Switches the piece on at its place; false, and nothing done, when the place is crowded (see <see cref="crowdedAt"/>).</summary>
    private bool SwitchOn(in Piece p)
    {
        // the kind is handed out when the piece comes: a piece that finds no free object or no room is not made
        float r = RadiusOf((int)p.Kind);
        var at = PlaceOnRing(p, r);
        if (crowdedAt > 0 && Crowded(at, r))
        {
            PiecesHeldBack++;
            return false;
        }
        var o = GetFromPool(p.Kind);
        if (o is null) return true;
        _onThisStep++;
        o.SetActive(true);
        float own = o.GetComponent<Splitfall.Platform.Physics.CircleCollider>()?.WorldRadius ?? 0f;
        if (own != r) at = PlaceOnRing(p, own);
        o.Position = at;
        if (crowdedAt > 0) _placed!.Add(at.X, at.Y);
        return true;
    }

    /// <summary>Where a piece of radius <paramref name="r"/> sits: on the ring round its burst's spot on which the pieces
    /// of one burst touch their neighbours, at the piece's own turn (on the spot itself for a lone piece).</summary>
    private static Vector3 PlaceOnRing(in Piece p, float r)
    {
        float ring = p.Of > 1 ? r / MathF.Sin(MathF.PI / p.Of) : 0f;
        return new Vector3(p.Spot.X + ring * MathF.Cos(p.Angle), p.Spot.Y + ring * MathF.Sin(p.Angle), p.Spot.Z);
    }

    /// <summary>Whether <see cref="crowdedAt"/> centres of falling objects in play lie within <paramref name="r"/> of <paramref name="at"/>.</summary>
    private bool Crowded(Vector3 at, float r)
    {
        long step = Physics.StepCount;
        if (step != _placedStep)
        {
            // once per step that makes pieces: where the falling objects are now
            _placedStep = step;
            _placed ??= new CentreGrid(FallingLimit());
            _placed.Clear(2f * SmallestFallingRadius());
            foreach (var o in FallingInPlay())
            {
                var p = o.Position;
                _placed.Add(p.X, p.Y);
            }
        }
        return _placed!.AtLeastWithin(at.X, at.Y, r, crowdedAt);
    }

    /// <summary>The falling objects in play (switched on), kind by kind, each kind's in the order made; the walk allocates nothing.</summary>
    public FallingWalk FallingInPlay() => new(pooledObjects);

    /// <summary>How many falling objects are in play.</summary>
    public int CountInPlay()
    {
        int n = 0;
        foreach (var _ in FallingInPlay()) n++;
        return n;
    }

    /// <summary>A walk over the switched-on objects of the falling kinds' lists (see <see cref="FallingInPlay"/>).</summary>
    public struct FallingWalk
    {
        private readonly List<List<SceneObject>> _lists;
        private int _kind, _at;
        private SceneObject? _current;

        internal FallingWalk(List<List<SceneObject>> lists)
        {
            _lists = lists;
            _kind = 0;
            _at = -1;
            _current = null;
        }

        public readonly FallingWalk GetEnumerator() => this;

        public readonly SceneObject Current => _current!;

        public bool MoveNext()
        {
            int kinds = Math.Min(_lists.Count, KindLadder.FallingKinds);
            for (; _kind < kinds; _kind++, _at = -1)
            {
                var list = _lists[_kind];
                while (++_at < list.Count)
                {
                    var o = list[_at];
                    if (o.ActiveInHierarchy) { _current = o; return true; }
                }
            }
            return false;
        }
    }

    /// <summary>The most falling objects the kinds' entries let the pool make.</summary>
    private int FallingLimit()
    {
        int n = 0;
        for (int k = 0; k < KindLadder.FallingKinds && k < poolObjects.Count; k++) n += Math.Max(poolObjects[k].amount, poolObjects[k].maxAmount);
        return n;
    }

    /// <summary>The radius of the smallest falling kind with a circle: half the side of the crowd check's cells (a piece of that kind looks at 2 by 2 of them at most).</summary>
    private float SmallestFallingRadius()
    {
        float least = float.PositiveInfinity;
        for (int k = 0; k < KindLadder.FallingKinds && k < poolObjects.Count; k++)
        {
            float r = RadiusOf(k);
            if (r > 0f && r < least) least = r;
        }
        return float.IsFinite(least) ? least : 1f;
    }

    /// <summary>The world radius of kind <paramref name="k"/>, from its template's circle (0 without one).</summary>
    private float RadiusOf(int k)
    {
        if (_radiusOf.Length != poolObjects.Count)
        {
            _radiusOf = new float[poolObjects.Count];
            Array.Fill(_radiusOf, -1f);
        }
        if (k < 0 || k >= _radiusOf.Length) return 0f;
        if (_radiusOf[k] < 0f)
            _radiusOf[k] = poolObjects[k].objectToPool?.GetComponent<Splitfall.Platform.Physics.CircleCollider>() is { } c ? c.WorldRadius : 0f;
        return _radiusOf[k];
    }

    /// <summary>The area one object of kind <paramref name="k"/> covers, from its template's circle.</summary>
    private float AreaOf(int k)
    {
        float r = RadiusOf(k);
        return MathF.PI * r * r;
    }

    /// <summary>
    /// Sets the entry of a kind before the pool fills (for parts of the scene that bring their own templates). The
    /// template moves under the pool's object so that it lives as long as the pool.
    /// </summary>
    public void SetEntry(BallType ballType, SceneObject? template, int amount, int maxAmount)
    {
        int k = (int)ballType;
        while (poolObjects.Count <= k) poolObjects.Add(new ObjectForPool((BallType)poolObjects.Count, 0, null, 0));
        if (template is not null && template.IsAlive)
        {
            template.SetActive(false);
            var holder = TemplateHolder();
            if (template.Parent != holder) template.SetParent(holder, false);
        }
        poolObjects[k] = new ObjectForPool(ballType, amount, template, maxAmount);
        _radiusOf = Array.Empty<float>();
        _placed = null;
        _placedStep = -1;
    }

    /// <summary>The inactive child that keeps the templates, made on first use.</summary>
    public SceneObject TemplateHolder()
    {
        var holder = SceneObject.FindChild(TemplatesName);
        if (holder is not null) return holder;
        holder = new SceneObject(SceneObject.World, TemplatesName, SceneObject);
        holder.SetActive(false);
        return holder;
    }

    private const string TemplatesName = "Templates";

    private SceneObject? MakeCopy(SceneObject? template)
    {
        if (template is null || !template.IsAlive) return null;
        var o = SceneObject.Instantiate(template, SceneObject);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Every object of every kind switched off at once, falling objects with their values restored: what the reset
    /// does over its frames, for the moment a run ends (a rebirth), so that nothing of the old run is still in play
    /// when the next one starts. Burst pieces still waiting are dropped: they belong to the old run.
    /// </summary>
    public void SwitchAllOff()
    {
        _waiting.Clear();
        for (int i = 0; i < pooledObjects.Count; i++) ResetKind(i);
    }

    private void ResetKind(int i)
    {
        var list = pooledObjects[i];
        for (int j = 0; j < list.Count; j++)
        {
            var o = list[j];
            if (!o.IsAlive) continue;
            o.GetComponent<BallScript>()?.ResetValue();
            o.SetActive(false);
        }
    }

    /// <summary>
    /// The reset after a load of the play scene: kind by kind, one kind per frame, every object has its value restored
    /// (falling objects) and is switched off. Burst pieces still waiting when it starts are dropped, as the objects
    /// they would have become would be switched off. The caller runs the routine.
    /// </summary>
    public IEnumerator<object?> ResetPool()
    {
        _waiting.Clear();
        for (int i = 0; i < poolObjects.Count; i++)
        {
            if (i < pooledObjects.Count) ResetKind(i);
            yield return Wait.Frame;
        }
    }
}
