using Splitfall.Game.UI.Flow;

namespace Splitfall.Game.Scenes;

/// <summary>What the presentation part built: the field's walls, fitted to the screen, and the first-play hint.</summary>
public sealed record PresentationParts(WallParts Walls, Tutorial Tutorial);
