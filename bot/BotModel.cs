namespace Splitfall.Bot;

/// <summary>How the bot plays: which splitter, whether it moves it, what it buys.</summary>
public enum BotModel
{
    /// <summary>The laser dragged toward the densest spot, the cheapest affordable card bought every 3 s (balls only).</summary>
    Active,

    /// <summary>As active, but every splitter is bought and the one whose damage on the field is highest is used.</summary>
    Splitters,

    /// <summary>As active, and the gem tab chosen as soon as it opens; gems are bought from then on.</summary>
    Gems,

    /// <summary>Leaves the splitter where it starts and buys nothing; only answers the pop-ups.</summary>
    Idle,

    /// <summary>Leaves the splitter alone, but buys the cheapest affordable card every 3 s.</summary>
    IdleBuying,

    /// <summary>Replays a pointer script (the window's <c>--script</c> format) and nothing else.</summary>
    Script,
}
