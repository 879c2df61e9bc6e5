namespace Splitfall.Platform.Storage;

/// <summary>The one type a stored key holds.</summary>
public enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
