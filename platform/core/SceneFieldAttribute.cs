namespace Splitfall.Platform.Core;

/// <summary>
/// Marks a non-public field as set by the scene, so that copying an object copies it too. Public fields are copied
/// anyway; every other field of a copy starts from the component's own constructor, as state the code owns.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }
