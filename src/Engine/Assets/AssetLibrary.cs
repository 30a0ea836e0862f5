namespace Marovex.Engine.Assets;

/// <summary>
/// Assets by path ("Levels/Level 3"): registered directly, or produced on first request by a
/// provider (for example one that reads level files). A path that nothing provides gives null;
/// the caller decides what a missing asset means.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<Func<string, object?>> providers = [];

    /// <summary>Folder of the game's data files (level files and the like).</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        assets[path] = asset;
    }

    /// <summary>Adds a provider asked, in order of adding, for paths not registered yet; its result is kept.</summary>
    public void AddProvider(Func<string, object?> provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        providers.Add(provider);
    }

    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!assets.TryGetValue(path, out var asset))
        {
            foreach (var p in providers)
            {
                asset = p(path);
                if (asset is not null)
                {
                    assets[path] = asset;
                    break;
                }
            }
        }
        return asset as T;
    }

    /// <summary>Forgets what providers produced, so that the next load asks them again.</summary>
    public void Unload(string path) => assets.Remove(path);
}
