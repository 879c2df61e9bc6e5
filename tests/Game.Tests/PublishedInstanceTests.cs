using System.Reflection;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests;

public sealed class PublishedInstanceTests
{
    /// <summary>
    /// A manager's published field is kept per thread, so hosts run side by side (the tests do) never read each
    /// other's managers; a new manager whose field is an ordinary static would let them.
    /// </summary>
    [Fact]
    public void Every_published_manager_field_is_kept_per_thread()
    {
        var fields = typeof(UpgradeManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType == t))
            .ToList();

        Assert.Contains(fields, f => f.DeclaringType == typeof(UpgradeManager) && f.Name == "instance");
        Assert.All(fields, f => Assert.True(f.IsDefined(typeof(ThreadStaticAttribute)), $"{f.DeclaringType!.Name}.{f.Name} is not [ThreadStatic]"));
    }
}
