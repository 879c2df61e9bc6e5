using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Splitfall.Platform.Core;

/// <summary>
/// Copies the scene-set fields of components: public fields and fields marked <see cref="SceneFieldAttribute"/>.
/// References to objects and components inside the copied tree are re-pointed to their copies; lists and arrays
/// (<c>List&lt;T&gt;</c> and arrays) are copied; events get their listeners re-pointed. Other values are shared with the
/// template (assets, delegates, dictionaries). Every other field keeps the value the constructor gave it.
/// <see cref="Component.OnCopied"/> runs once every copy has its fields.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    public static Component NewInstance(Type t) => Factories.GetOrAdd(t, static type =>
    {
        var ctor = type.GetConstructor(Type.EmptyTypes) ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
        return () => (Component)ctor.Invoke(null);
    })();

    public static void CopyComponents(Dictionary<object, object> map)
    {
        var pairs = map.ToArray();
        foreach (var (src, dst) in pairs)
        {
            if (src is not Component s || dst is not Component d) continue;
            foreach (var f in FieldsOf(s.GetType()))
                f.SetValue(d, CopyValue(f.GetValue(s), map));
        }
        // only once every copy has its fields, so a copy may look at the others
        foreach (var (src, dst) in pairs)
            if (src is Component s && dst is Component d) d.OnCopied(s);
    }

    private static FieldInfo[] FieldsOf(Type t) => Fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            // read-only ones too: a public readonly event or list is still the scene's to fill
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsPublic || f.GetCustomAttribute<SceneFieldAttribute>() is not null) list.Add(f);
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject or Component: return map.TryGetValue(v, out var m) ? m : v;
            case GameEvent e:
                var ne = new GameEvent();
                foreach (var l in e.Listeners) ne.AddListener(Repoint(l, map));
                return ne;
            case Array a:
                var na = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < na.Length; i++) na.SetValue(CopyValue(na.GetValue(i), map), i);
                return na;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                bool refs = !v.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) nl.Add(refs ? CopyValue(item, map) : item);
                return nl;
            default: return v;
        }
    }

    private static Action Repoint(Action l, Dictionary<object, object> map)
    {
        if (l.Target is not null && map.TryGetValue(l.Target, out var nt) && !l.Method.IsStatic)
            return (Action)Delegate.CreateDelegate(typeof(Action), nt, l.Method);
        return l;
    }
}
