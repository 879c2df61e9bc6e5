namespace Splitfall.Platform.Render;

/// <summary>The pictures the game has drawn by code, by id; one library per host, which the renderer draws from.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Adds a picture, or replaces the one with its id.</summary>
    public void Register(Sprite s) => _sprites[s.Id] = s;

    public Sprite? Get(string? id) => id is not null && _sprites.TryGetValue(id, out var s) ? s : null;

    public bool Contains(string id) => _sprites.ContainsKey(id);

    public IEnumerable<string> Ids => _sprites.Keys;
}
