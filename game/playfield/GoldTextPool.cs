using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// A small ring of floating gold texts made ahead of play, one per frame from the first frame. Each burst shows its
/// gold on the next text of the ring; a text still showing an earlier amount drops the new one (the gold is paid all
/// the same). The pool's object survives scene loads; a second pool removes itself.
/// </summary>
public sealed class GoldTextPool : Component
{
    [ThreadStatic] public static GoldTextPool? instance;

    /// <summary>The ring, filled on the first frames.</summary>
    public readonly List<FloatingText> textsAnimation = new();

    private int amount = 5;

    /// <summary>The template of one text: a <see cref="FloatingText"/> with a world label that starts disabled.</summary>
    public SceneObject? textTemplate;

    private int index;

    /// <summary>How many texts the ring gets.</summary>
    internal int Amount => amount;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref instance);
    }

    protected override void Start()
    {
        if (instance != this) return;
        StartRoutine(MakeTexts());
    }

    private IEnumerator<object?> MakeTexts()
    {
        for (int i = 0; i < amount; i++)
        {
            if (textTemplate is null || !textTemplate.IsAlive) yield break;
            var copy = SceneObject.Instantiate(textTemplate, SceneObject);
            copy.SetActive(true);
            var ft = copy.GetComponent<FloatingText>();
            if (ft is not null) textsAnimation.Add(ft);
            yield return Wait.Frame;
        }
    }

    /// <summary>Hides every text still rising (a run ended with a rebirth: none of its gold goes on showing).</summary>
    public void HideAll()
    {
        for (int i = 0; i < textsAnimation.Count; i++)
            if (textsAnimation[i].IsAlive) textsAnimation[i].StopShowing();
    }

    /// <summary>Shows "+" and the gold at a world position (a burst spot) on the next text of the ring.</summary>
    public void GetFromPool(int textValue, Vector3 position)
    {
        if (textsAnimation.Count == 0) return;
        index = (index + 1) % textsAnimation.Count;
        textsAnimation[index].ChangeTexValue(textValue, position);
    }
}
