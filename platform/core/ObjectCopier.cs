using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Splitfall.Platform.Core;

/// <summary>
/// Copies the scene-set fields of components: public fields and fields marked <see cref="SceneFieldAttribute"/>.
/// References to objects and components inside the copied tree are re-pointed to their copies; lists and arrays
/// (<c>List&lt;T&gt;</c> and arrays) are copied; events get their listeners re-pointed. Other values are shared with the
/// template (assets, delegates, dictionaries). Every other field keeps the value the constructor gave it.
/// <see cref="Component.OnCopied"/> runs once every copy has its fields.
/// <para>
/// A pool grows by copying in the middle of play, so a copy must be cheap: each component type gets a copy method
/// made once (on a worker thread when the type is first attached, see <see cref="PrepareSoon"/>, or else on its first
/// copy) that reads and writes its fields directly (no reflection, no boxing) and treats each field by its declared type. Only a field whose declared type could hold a list, an array, an event or a
/// scene reference of any kind (<c>object</c>, an interface, <c>Array</c>) looks at the value it holds, as before.
/// </para>
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CopyMap>> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    public static Component NewInstance(Type t) => Factories.GetOrAdd(t, static type =>
    {
        if (type.GetConstructor(Type.EmptyTypes) is null) throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
        // one shared generic method for every type, compiled once, where a method made per type would be compiled per type
        return typeof(ObjectCopier).GetMethod(nameof(Make), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type).CreateDelegate<Func<Component>>();
    })();

    private static Component Make<T>() where T : Component, new() => new T();

    /// <summary>
    /// Makes the copy method of a component type on a worker thread and runs it once there on two blank instances, so
    /// that it is compiled when the type's first copy comes (making and compiling one takes about half a millisecond,
    /// which a first copy in play, such as a splitter's first wave, would otherwise pay in its frame). Called when a
    /// type is first attached to an object. A type that cannot be copied fails again, with its message, when a copy
    /// of it is asked for.
    /// </summary>
    public static void PrepareSoon(Type t)
    {
        if (t.IsAbstract || Plans.ContainsKey(t)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static type => Prepare(type), t, preferLocal: false);
    }

    /// <summary>
    /// Makes the copy method of a component type and runs it once on two blank instances, here and now (see
    /// <see cref="PrepareSoon"/>); for a worker thread. A type that cannot be copied is left as it is.
    /// </summary>
    public static void Prepare(Type t)
    {
        if (t.IsAbstract || Plans.ContainsKey(t)) return;
        try
        {
            var plan = PlanOf(t);
            var a = (Component)RuntimeHelpers.GetUninitializedObject(t);
            var b = (Component)RuntimeHelpers.GetUninitializedObject(t);
            plan(a, b, new CopyMap()); // blank fields: nothing is copied but the compiling
        }
        catch (Exception) { }
    }

    /// <summary>Copies the fields of every component the map pairs, then calls each copy's <see cref="Component.OnCopied"/>, in the order they were paired.</summary>
    public static void CopyComponents(CopyMap map)
    {
        var from = map.Sources;
        var to = map.Copies;
        for (int i = 0; i < from.Count; i++) PlanOf(from[i].GetType())(from[i], to[i], map);
        // only once every copy has its fields, so a copy may look at the others
        for (int i = 0; i < from.Count; i++) to[i].OnCopied(from[i]);
    }

    /// <summary>The scene-set fields of a component type, its own and its bases', in the order they are copied.</summary>
    internal static List<FieldInfo> FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            // read-only ones too: a public readonly event or list is still the scene's to fill
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsPublic || f.GetCustomAttribute<SceneFieldAttribute>() is not null) list.Add(f);
        }
        return list;
    }

    private static Action<Component, Component, CopyMap> PlanOf(Type t) => Plans.GetOrAdd(t, MakePlan);

    /// <summary>
    /// The copy method of a type: <c>copy.f = Copy(source.f)</c> for each field, where Copy is chosen by the field's
    /// declared type. It writes read-only fields too, as the copier always has.
    /// </summary>
    private static Action<Component, Component, CopyMap> MakePlan(Type type)
    {
        var m = new DynamicMethod("Copy" + type.Name, typeof(void), new[] { typeof(Component), typeof(Component), typeof(CopyMap) }, type, skipVisibility: true);
        var il = m.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in FieldsOf(type))
        {
            var copy = CopyOf(f.FieldType);
            il.Emit(OpCodes.Ldloc, dst);
            if (copy is not null && !copy.IsStatic) il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            if (copy is not null)
            {
                il.Emit(copy.IsStatic ? OpCodes.Call : OpCodes.Callvirt, copy);
                if (copy.ReturnType != f.FieldType) il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<Component, Component, CopyMap>>();
    }

    /// <summary>The <see cref="CopyMap"/> method that copies a value of this declared type, or null when the value is shared as it is.</summary>
    private static MethodInfo? CopyOf(Type t)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo Named(string name) => typeof(CopyMap).GetMethod(name, Any)!;
        if (t.IsValueType || t == typeof(string)) return null;
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t)) return Named(nameof(CopyMap.Map));
        if (t == typeof(GameEvent)) return Named(nameof(CopyMap.CopyEvent));
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            if (t.GetArrayRank() != 1 || !t.IsSZArray) return Named(nameof(CopyMap.CopyValue));
            return e.IsValueType ? Named(nameof(CopyMap.CloneValues)).MakeGenericMethod(e) : Named(nameof(CopyMap.CopyItems)).MakeGenericMethod(e);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            return e.IsValueType ? Named(nameof(CopyMap.CopyValueList)).MakeGenericMethod(e) : Named(nameof(CopyMap.CopyList)).MakeGenericMethod(e);
        }
        // a declared type that a list, an array, an event or a scene reference could hide behind: look at the value
        if (t == typeof(object) || t == typeof(Array) || t.IsInterface) return Named(nameof(CopyMap.CopyValue));
        return null; // any other class (assets, delegates, dictionaries, the scene's own helpers) is shared
    }
}

/// <summary>
/// One copy in progress: which object or component of the template each copy stands for, in the order they were
/// made, and the copying of a value with references re-pointed into the copy. A world keeps a few and clears them,
/// so copying allocates only the copies themselves.
/// </summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template's components, in the order they were copied; <see cref="Copies"/> holds their copies at the same places.</summary>
    internal readonly List<Component> Sources = new();
    internal readonly List<Component> Copies = new();

    public void Add(SceneObject source, SceneObject copy) => _copies[source] = copy;

    public void Add(Component source, Component copy)
    {
        _copies[source] = copy;
        Sources.Add(source);
        Copies.Add(copy);
    }

    public void Clear()
    {
        _copies.Clear();
        Sources.Clear();
        Copies.Clear();
    }

    /// <summary>The copy of an object or component of the copied tree; anything else (and null) unchanged.</summary>
    public object? Map(object? v) => v is not null && _copies.TryGetValue(v, out var m) ? m : v;

    public GameEvent? CopyEvent(GameEvent? e)
    {
        if (e is null) return null;
        var ne = new GameEvent();
        var listeners = e.Listeners;
        for (int i = 0; i < listeners.Count; i++) ne.AddListener(Repoint(listeners[i]));
        return ne;
    }

    public static T[]? CloneValues<T>(T[]? a) => a is null ? null : (T[])a.Clone();

    public T[]? CopyItems<T>(T[]? a) where T : class
    {
        if (a is null) return null;
        var na = (T[])a.Clone();
        for (int i = 0; i < na.Length; i++) na[i] = (T)CopyValue(na[i])!;
        return na;
    }

    /// <summary>A list of values copied; a value of a class derived from <c>List&lt;T&gt;</c> is shared, as any other class.</summary>
    public static List<T>? CopyValueList<T>(List<T>? l)
    {
        if (l is null || l.GetType() != typeof(List<T>)) return l;
        return new List<T>(l);
    }

    public List<T>? CopyList<T>(List<T>? l) where T : class
    {
        if (l is null || l.GetType() != typeof(List<T>)) return l;
        var nl = new List<T>(l.Count);
        for (int i = 0; i < l.Count; i++) nl.Add((T)CopyValue(l[i])!);
        return nl;
    }

    /// <summary>A value copied by what it holds: the path for fields whose declared type says too little.</summary>
    public object? CopyValue(object? v)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject or Component: return Map(v);
            case GameEvent e: return CopyEvent(e);
            case Array a:
                var na = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < na.Length; i++) na.SetValue(CopyValue(na.GetValue(i)), i);
                return na;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                bool refs = !v.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) nl.Add(refs ? CopyValue(item) : item);
                return nl;
            default: return v;
        }
    }

    private Action Repoint(Action l)
    {
        if (l.Target is not null && !l.Method.IsStatic && _copies.TryGetValue(l.Target, out var nt))
            return (Action)Delegate.CreateDelegate(typeof(Action), nt, l.Method);
        return l;
    }
}
