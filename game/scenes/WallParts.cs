using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The field's walls beside and below the open field, and the marker of its top (only a height: the field's bounds put
/// the lid there). The screen-fitting puts them at the edges of the visible field on the first frame.
/// </summary>
public sealed record WallParts(SceneObject Left, SceneObject Right, SceneObject Floor, SceneObject FieldTop);
