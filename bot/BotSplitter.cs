namespace Splitfall.Bot;

/// <summary>The three splitters a player can choose.</summary>
public enum BotSplitter { Laser, BlackHole, Wave }
