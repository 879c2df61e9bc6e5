namespace Splitfall.Bot;

/// <summary>One run of the bot: who plays, for how long, on what seed and screen, and where the files go.</summary>
public sealed record BotOptions
{
    public BotModel Model { get; init; } = BotModel.Active;
    public int Seed { get; init; } = 1;
    public double Minutes { get; init; } = 90;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Where the CSV files are written; null writes none.</summary>
    public string? OutDir { get; init; }

    /// <summary>Seconds of play between two samples.</summary>
    public double SampleEvery { get; init; } = 10;

    /// <summary>Seconds between two purchases of the buying models.</summary>
    public double BuyEvery { get; init; } = 3;

    /// <summary>How fast the player's pointer moves, pixels per second of play.</summary>
    public float PointerSpeed { get; init; } = 1400f;

    /// <summary>Whether the bot takes the plain rebirth when the bar is full.</summary>
    public bool Rebirths { get; init; } = true;

    /// <summary>
    /// Whether the game's code is compiled ahead on a worker thread at start, as the window does; the bot then gives it
    /// up to the loading screen's length of real time before the first frame, the time it has in the window.
    /// </summary>
    public bool WarmUp { get; init; } = true;

    /// <summary>The pointer script of <see cref="BotModel.Script"/>.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>The store the game starts from (a fresh player when null).</summary>
    public Splitfall.Platform.Storage.IPrefs? Prefs { get; init; }

    /// <summary>Called after every sample with the host and the time of play (a probe of the field; null for none).</summary>
    public Action<Splitfall.Platform.Core.HeadlessHost, double>? Watch { get; init; }

    /// <summary>The run's name in files and tables: model and seed.</summary>
    public string Name => $"{BotModels.NameOf(Model)}-s{Seed}";
}
