using BenchmarkDotNet.Attributes;
using Splitfall.Game.Economy;

namespace Splitfall.Bench;

/// <summary>The price of the next upgrade level and the money text: both run for every card twice a second.</summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private readonly UpgradeObject _asset = new() { basePrice = 100, constants = [50, 100, 200, 400, 800], levelFrequency = 6 };
    private string _shown = "";

    [GlobalSetup]
    public void Setup() => _shown = MoneyFormat.Format(1_234_567, MoneyFormat.OneDecimal);

    /// <summary>Every level from 0 to 39: all five blocks and beyond.</summary>
    [Benchmark(OperationsPerInvoke = 40)]
    public int Price()
    {
        int sum = 0;
        for (int level = 0; level < 40; level++) sum += _asset.GetCurrentPrice(level);
        return sum;
    }

    /// <summary>A new text each time (the amount's text changed).</summary>
    [Benchmark]
    public string MoneyText() => MoneyFormat.Format(1_234_567, MoneyFormat.OneDecimal);

    /// <summary>The display's text still reads the same: nothing is made.</summary>
    [Benchmark]
    public string MoneyTextUnchanged() => MoneyFormat.Format(1_230_001, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, _shown);

    [Benchmark]
    public string MoneyTextExponential() => MoneyFormat.Format(1.5e21, MoneyFormat.OneDecimal);
}
