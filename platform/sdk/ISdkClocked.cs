namespace Splitfall.Platform.Sdk;

/// <summary>A local service that runs on the real time of the frames (it keeps going while the game is frozen).</summary>
public interface ISdkClocked
{
    /// <summary>Called once a frame, at the SDK step, with the real seconds since the last frame.</summary>
    void Advance(float realSeconds);
}
