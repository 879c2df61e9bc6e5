namespace Splitfall.Platform.Sdk;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Description)
{
    public const int NotInitialized = 501;
    public const int NoFill = 509;
    public const int NotReady = 520;
    public const int AlreadyShowing = 521;
}
