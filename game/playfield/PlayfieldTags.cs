namespace Splitfall.Game.Playfield;

/// <summary>The tags of the playfield's objects.</summary>
public static class PlayfieldTags
{
    /// <summary>Every falling object (balls, gems and planets): what the splitters, the skills and the field's volumes act on.</summary>
    public const string Ball = "Ball";
}
