using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Splitfall.Desktop.Tests.Smoke.LongClassesFirst", "Splitfall.Desktop.Tests")]

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// Starts the test classes marked <see cref="LongRunningAttribute"/> first, the others after them by name. Each class
/// is a collection of its own, named "Test collection for" and the class's full name.
/// </summary>
public sealed class LongClassesFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool IsLong(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var type = typeof(LongClassesFirst).Assembly.GetType(name[Prefix.Length..]);
        return type is not null && Attribute.IsDefined(type, typeof(LongRunningAttribute));
    }
}
