namespace Splitfall.Platform.Core;

/// <summary>The stages of the layout step, run in this order each time the screen changes size.</summary>
public enum LayoutStage
{
    /// <summary>What fits a canvas to the screen (its reference resolution, what its scaler matches).</summary>
    Canvases,

    /// <summary>World objects placed from user-interface elements (walls at the screen's edges), on the canvases' new fit.</summary>
    WorldAnchors,

    /// <summary>What is placed from those world objects (the field's volumes between the walls).</summary>
    AfterAnchors,
}
