using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Resources;

/// <summary>
/// Templates, sprites and text assets by resource path ("Prefabs/Characters/Character",
/// "Sprites/Flags/US", "LeaderBoardData"). Templates are factories that build a fresh object tree.
/// A path that is not there logs one line and yields nothing; it never throws to the caller.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, Func<World, SceneObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite?>> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _spriteCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string?>> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public void RegisterTemplate(string path, Func<World, SceneObject> build) => _templates[path] = build;

    /// <summary>Registers a sprite made on first use (sprites are often drawn in code).</summary>
    public void RegisterSprite(string path, Func<Sprite?> make) { _sprites[path] = make; _spriteCache.Remove(path); }
    public void RegisterSprite(string path, Sprite sprite) => RegisterSprite(path, () => sprite);
    public void RegisterText(string path, Func<string?> read) => _texts[path] = read;
    public void RegisterText(string path, string text) => _texts[path] = () => text;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);
    public bool HasSprite(string path) => _sprites.ContainsKey(path);
    public bool HasText(string path) => _texts.ContainsKey(path);

    /// <summary>Builds a new object from the template, as a root of the world; null when there is no such template.</summary>
    public SceneObject? Instantiate(string path, World world, Transform? parent = null)
    {
        if (!_templates.TryGetValue(path, out var build)) { Missing("template", path); return null; }
        var obj = build(world);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public Sprite? LoadSprite(string path)
    {
        if (_spriteCache.TryGetValue(path, out var cached)) return cached;
        if (!_sprites.TryGetValue(path, out var make)) { Missing("sprite", path); return null; }
        Sprite? sprite = null;
        try { sprite = make(); }
        catch (Exception e) { Log.Error($"The sprite \"{path}\" could not be made: {e.Message}", e); }
        _spriteCache[path] = sprite;
        return sprite;
    }

    public string? LoadText(string path)
    {
        if (!_texts.TryGetValue(path, out var read)) { Missing("text asset", path); return null; }
        try { return read(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The text asset \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }

    private void Missing(string kind, string path)
    {
        // One line per missing path: a per-frame lookup must not flood the log.
        if (_reportedMissing.Add(kind + ":" + path)) Log.Warn($"No {kind} at resource path \"{path}\".");
    }
}
