namespace Splitfall.Platform.Tests.Storage;

/// <summary>
/// The tests that stand a full disk in with a link to /dev/full run one at a time: the runtime locks a file it opens
/// (exclusively when it shares it with no one), and every link leads to the same device, so two such tests at once
/// could find it locked by the other and report a failure to open it instead of a full disk.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FullDiskDevice
{
    public const string Name = "the full disk device";
}
