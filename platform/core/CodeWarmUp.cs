using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Splitfall.Platform.Core;

/// <summary>
/// Compiles the code of some assemblies ahead of its first call, on a worker thread of its own, so that the frames
/// that first run it (the play scene's first load, a rebirth's scene load, a splitter's first wave) do not pay for
/// compiling it. In order:
/// <list type="number">
/// <item>every method of every type, nested and compiler-made ones included, prepared as the runtime would on its first
/// call (with tiered compilation its quick first version; the optimised one follows on the runtime's own background
/// thread, as it always does). Generic code is prepared once for reference types, the one copy they all share, where a
/// reference type fits the constraints;</item>
/// <item>the copy method of every component type (see <see cref="ObjectCopier.Prepare"/>), which a pool's growth runs;</item>
/// <item>the generic types and methods over value types that those methods' bodies name (a list of vectors, a
/// dictionary keyed by an enum), which the runtime's own precompiled code does not cover; then one full collection.</item>
/// </list>
/// Abstract and extern methods, open generic code that only a value type fits, and whatever the runtime refuses to
/// prepare are left to their first call. Preparing compiles and loads types: it runs none of the game's code (no
/// static constructor either) and touches no game state, so play is the same with the warm-up or without it.
/// </summary>
public sealed class CodeWarmUp
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _done = new();
    private readonly Assembly[] _assemblies;
    private int _methods, _refused, _types;
    private readonly List<Type> _instantiations = new();

    /// <summary>A bound on the generic types over value types prepared, in case their methods' results keep naming new ones.</summary>
    private const int MostInstantiations = 4000;
    private readonly HashSet<Type> _seenInstantiations = new();
    private double _milliseconds, _collectMilliseconds;
    private int _instantiationCount, _genericMethodCount;

    private CodeWarmUp(IEnumerable<Assembly> assemblies)
    {
        _assemblies = assemblies.Distinct().ToArray();
        // below normal, so that on a machine with few cores it gives way to the frames it is there to spare
        _thread = new Thread(Run) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>The engine's code: its own assembly, then the physics library's.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies { get; } =
        [typeof(CodeWarmUp).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly];

    /// <summary>Starts compiling the assemblies' code on a worker thread and returns at once.</summary>
    public static CodeWarmUp Start(IEnumerable<Assembly> assemblies)
    {
        var warmUp = new CodeWarmUp(assemblies);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>True once every method has been prepared or refused.</summary>
    public bool IsDone => _done.IsSet;

    /// <summary>Waits up to <paramref name="timeout"/> for the warm-up to finish; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => _done.Wait(timeout);

    /// <summary>
    /// What the warm-up did, for a log line: the methods prepared, those the runtime refused, the types walked and the
    /// time it took; null while it runs.
    /// </summary>
    public string? Summary => IsDone
        ? $"{_methods} methods of {_types} types in {_assemblies.Length} assemblies ({_instantiationCount} generic types and {_genericMethodCount} generic methods over value types among them) compiled ahead in {_milliseconds:0} ms on a worker thread ({_refused} could not be), then a full collection of {_collectMilliseconds:0.0} ms"
        : null;

    /// <summary>Methods prepared so far.</summary>
    public int Methods => Volatile.Read(ref _methods);

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var types = _assemblies.SelectMany(TypesOf).ToArray();
            foreach (var type in types) PrepareType(type);
            // the copy methods a pool's growth runs, made ahead of the first attach that would queue them
            foreach (var type in types)
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters) ObjectCopier.Prepare(type);
            // then the generic code over value types that the code above names (a list of vectors, a dictionary keyed
            // by an enum): each is compiled for its own instantiation, which nothing else has compiled yet
            for (int i = 0; i < _instantiations.Count && i < MostInstantiations; i++) PrepareInstantiation(_instantiations[i]);
            foreach (var m in _genericMethods)
                Prepare(m, [.. m.DeclaringType!.GetGenericArguments().Select(a => a.TypeHandle), .. m.GetGenericArguments().Select(a => a.TypeHandle)]);
        }
        catch (Exception) { /* a warm-up that cannot go on leaves the rest to first calls, as without it */ }
        finally
        {
            _instantiationCount = _instantiations.Count;
            _genericMethodCount = _genericMethods.Count;
            _instantiations.Clear(); _seenInstantiations.Clear(); _genericMethods.Clear(); _seenMethods.Clear();
            _milliseconds = clock.Elapsed.TotalMilliseconds;
            // The reflection data and the garbage of the warm-up would otherwise be the first collection's to sort, in
            // play (a gen 0 collection of 8 ms at 21 s in the bot's splitters seed 1); one full collection now, on the
            // loading screen, takes about 4 ms.
            var collect = Stopwatch.StartNew();
            try { GC.Collect(); } catch (Exception) { }
            _collectMilliseconds = collect.Elapsed.TotalMilliseconds;
            _done.Set();
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t is not null).ToArray()!; }
        catch (Exception) { return []; }
    }

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private void PrepareType(Type type)
    {
        RuntimeTypeHandle[]? typeArgs = null;
        if (type.IsGenericTypeDefinition)
        {
            typeArgs = SharedArguments(type.GetGenericArguments());
            if (typeArgs is null) return; // a value type would have to be chosen: left to the first use
        }
        _types++;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception) { _refused++; return; }
        foreach (var m in methods)
        {
            Prepare(m, typeArgs);
            if (typeArgs is null) Scan(m);
        }
    }

    private void Prepare(MethodBase m, RuntimeTypeHandle[]? typeArgs)
    {
        if (m.IsAbstract) return;
        var impl = m.MethodImplementationFlags;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0 || (impl & MethodImplAttributes.InternalCall) != 0 ||
            (impl & MethodImplAttributes.Runtime) != 0 || (impl & MethodImplAttributes.CodeTypeMask) != MethodImplAttributes.IL) return;
        if (m.IsGenericMethodDefinition)
        {
            var methodArgs = SharedArguments(m.GetGenericArguments());
            if (methodArgs is null) return;
            typeArgs = typeArgs is null ? methodArgs : [.. typeArgs, .. methodArgs];
        }
        try
        {
            if (typeArgs is null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, typeArgs);
            Interlocked.Increment(ref _methods);
        }
        catch (Exception) { _refused++; }
    }

    /// <summary>
    /// Notes the closed generic types a method's body names (in its calls, its fields and its locals) that are
    /// instantiated over a value type: the runtime's own precompiled code does not cover those.
    /// </summary>
    private void Scan(MethodBase m)
    {
        MethodBody? body;
        byte[]? il;
        try { body = m.GetMethodBody(); il = body?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (body is null || il is null) return;
        foreach (var local in body.LocalVariables) Note(local.LocalType);
        var module = m.Module;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            OpCode op;
            if (il[at] == 0xFE && at + 1 < il.Length) { op = TwoByte[il[at + 1]]; at += 2; }
            else { op = OneByte[il[at]]; at += 1; }
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    if (at + 4 > il.Length) return;
                    int token = BitConverter.ToInt32(il, at);
                    try
                    {
                        switch (module.ResolveMember(token, typeArgs, methodArgs))
                        {
                            case MethodBase callee:
                                Note(callee.DeclaringType);
                                if (callee is MethodInfo { IsGenericMethod: true } gm) NoteMethod(gm);
                                break;
                            case FieldInfo f: Note(f.DeclaringType); Note(f.FieldType); break;
                            case Type t: Note(t); break;
                        }
                    }
                    catch (Exception) { }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    if (at + 4 > il.Length) return;
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static int OperandSize(OperandType t) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CodeWarmUp()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }

    private readonly List<MethodInfo> _genericMethods = new();
    private readonly HashSet<MethodInfo> _seenMethods = new();

    private void NoteMethod(MethodInfo m)
    {
        if (m.ContainsGenericParameters || !m.GetGenericArguments().Any(a => a.IsValueType)) return;
        if (_seenMethods.Add(m)) _genericMethods.Add(m);
    }

    /// <summary>Notes a closed generic type over a value type, its element type, and the generic types it is made of.</summary>
    private void Note(Type? t)
    {
        while (t is not null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t is null || !t.IsGenericType || t.ContainsGenericParameters) return;
        if (!_seenInstantiations.Add(t)) return;
        var args = t.GetGenericArguments();
        foreach (var a in args) Note(a);
        if (args.Any(a => a.IsValueType)) _instantiations.Add(t);
    }

    /// <summary>
    /// Prepares every method of a closed generic type, and notes the generic types its methods return (an enumerator)
    /// and those their bodies name.
    /// </summary>
    private void PrepareInstantiation(Type t)
    {
        var handles = t.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
        MethodBase[] methods;
        try { methods = [.. t.GetMethods(Declared), .. t.GetConstructors(Declared)]; }
        catch (Exception) { _refused++; return; }
        _types++;
        foreach (var m in methods)
        {
            if (m.IsGenericMethodDefinition) continue;
            Prepare(m, handles);
            if (m is MethodInfo mi) Note(mi.ReturnType);
            // and the generic code over value types that its body names in turn (the physics library's broad phase
            // names its tree over the same proxies)
            Scan(m);
        }
    }

    /// <summary>
    /// Reference types that satisfy each generic parameter's constraints: the code compiled for any of them is the one
    /// copy shared by all reference types. Null when a parameter must be a value type, or has constraints no single
    /// named class meets.
    /// </summary>
    private static RuntimeTypeHandle[]? SharedArguments(Type[] parameters)
    {
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var attrs = p.GenericParameterAttributes;
            if ((attrs & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            Type choice = typeof(object);
            foreach (var c in p.GetGenericParameterConstraints())
            {
                if (c.ContainsGenericParameters) return null;
                if (c.IsInterface) { if (!choice.IsAssignableTo(c)) return null; continue; }
                choice = c;
            }
            if (choice.IsValueType) return null;
            // any class that fits gives the shared code; the constraint's own class fits when it is not abstract
            if ((attrs & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (choice.IsAbstract || choice.GetConstructor(Type.EmptyTypes) is null)) return null;
            handles[i] = choice.TypeHandle;
        }
        return handles;
    }
}
