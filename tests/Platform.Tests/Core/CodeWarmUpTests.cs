using System.Runtime.InteropServices;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Warm_up_compiles_on_a_worker_thread_runs_no_static_constructor_and_finishes_past_code_it_cannot_prepare()
    {
        var host = new HeadlessHost();
        long compiledHere = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        // the engine, the physics library and this assembly, whose fixtures below cannot all be prepared
        var warmUp = host.StartCodeWarmUp([.. CodeWarmUp.EngineAssemblies, typeof(CodeWarmUpTests).Assembly]);
        host.Step(3); // the game goes on meanwhile

        Assert.True(warmUp.Wait(TimeSpan.FromMinutes(2)), "the warm-up did not finish");
        Assert.Same(warmUp, host.StartCodeWarmUp(CodeWarmUp.EngineAssemblies));
        Assert.NotNull(warmUp.Summary);
        // thousands of methods compiled, and not on this thread: this one compiled far fewer in the meantime
        Assert.True(warmUp.Methods > 1000, warmUp.Summary);
        long here = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledHere;
        Assert.True(here < warmUp.Methods / 2, $"{here} methods compiled on the calling thread; {warmUp.Summary}");
        Assert.Equal(0, WarmUpWitness.StaticConstructorRuns);
        Assert.Equal(0, WarmUpWitness.MethodRuns);
    }

    [Fact]
    public void Warm_up_follows_generic_code_over_value_types_into_the_generic_code_it_names()
    {
        var warmUp = CodeWarmUp.Start([typeof(CodeWarmUpTests).Assembly]);
        Assert.True(warmUp.Wait(TimeSpan.FromMinutes(2)), "the warm-up did not finish");
        // WarmUpInner<WarmUpPoint> is named only in the body of WarmUpHolder<WarmUpPoint>, which this test names
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int got = new WarmUpHolder<WarmUpPoint>().Use(new WarmUpPoint(3));
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(3, got);
        Assert.Equal(0, compiled);
    }
}

internal readonly record struct WarmUpPoint(int X);

internal sealed class WarmUpHolder<T> where T : struct
{
    public int Use(T item) => new WarmUpInner<T>().Touch(item);
}

internal sealed class WarmUpInner<T> where T : struct
{
    public int Touch(T item) => item is WarmUpPoint p ? p.X : 0;
}

/// <summary>Counts what the warm-up's fixtures ran; read without touching the fixtures themselves.</summary>
internal static class WarmUpWitness
{
    public static int StaticConstructorRuns;
    public static int MethodRuns;
}

/// <summary>A static constructor that must not run before the type is used, and fails if it does.</summary>
internal sealed class WarmUpStaticFixture
{
    public static readonly int Value = Init();

    private static int Init()
    {
        WarmUpWitness.StaticConstructorRuns++;
        throw new InvalidOperationException("the warm-up ran a static constructor");
    }

    public int Read() { WarmUpWitness.MethodRuns++; return Value; }
}

/// <summary>Code the warm-up has to pass over: extern, abstract, value-type-only generics, an interface constraint.</summary>
internal abstract class WarmUpAwkwardFixture
{
    [DllImport("no-such-library-for-the-warm-up")]
    public static extern int Missing(int x);

    public abstract void Nothing();

    public static T Pick<T>(T a) where T : struct { WarmUpWitness.MethodRuns++; return a; }

    public static int Count<T>(T items) where T : IEnumerable<int> { WarmUpWitness.MethodRuns++; return items.Count(); }
}

internal sealed class WarmUpGenericFixture<T> where T : unmanaged
{
    public List<(T, int)> Pairs = new();
    public T Get() { WarmUpWitness.MethodRuns++; return Pairs.Count > 0 ? Pairs[0].Item1 : default; }
}
