namespace Splitfall.Platform.Storage;

/// <summary>The one type a stored key holds.</summary>
internal enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
