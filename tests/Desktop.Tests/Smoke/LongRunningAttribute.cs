namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// Marks a window test class whose tests take minutes (a game left to run on its real clock): it starts before the
/// other classes, so the run is not left waiting for it at the end (see <see cref="LongClassesFirst"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute : Attribute;
