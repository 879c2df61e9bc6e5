namespace Splitfall.Platform.Core;

/// <summary>The window's size in pixels and the display settings the game asks for.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When true the display should never dim or sleep while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>When true the window should fill the screen; the front end follows it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Bumped on every change of size, so layouts can cache.</summary>
    public int Version { get; private set; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return; // a minimised window reports nothing useful
        if (width == Width && height == Height) return;
        Width = width; Height = height; Version++;
    }
}
