namespace Splitfall.Game.Scenes;

/// <summary>The order in which the play scene's parts are built. Each part is a static Build(ctx) in its own file.</summary>
internal static class PlaySceneParts
{
    public static void Build(PlaySceneContext ctx)
    {
        // economy, progression, skills and sound
        EconomyPart.Build(ctx);
        // advertising: the ad manager and the social network's start, kept for the whole run
        AdsPart.Build(ctx);
        ProgressionPart.Build(ctx);
        // playfield
        PlayfieldPart.Build(ctx);
        // splitters
        SplittersPart.Build(ctx);
        // upgrade panel
        UpgradePanelPart.Build(ctx);
        // presentation (tutorial, screen fitting, pausing panels)
        PresentationPart.Build(ctx);
        // the playfield's walls become solid and its volumes fit them (the walls come with the presentation)
        PlayfieldPart.BuildBounds(ctx);
    }
}
