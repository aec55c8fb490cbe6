namespace FiveTrick.Engine;

public sealed class MissingResourceException(string message) : Exception(message);

/// <summary>
/// Sprites by path, made on first use by the provider registered for the path's folder, and
/// the data files shipped beside the program (fonts).
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<string, Sprite?>> folderProviders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> loaded = new(StringComparer.Ordinal);

    public ResourceStore(string? dataFolder = null) =>
        DataFolder = dataFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public string DataFolder { get; }

    /// <summary>Serves every path "folder/name" through the provider, which returns null for an unknown name.</summary>
    public void RegisterFolder(string folder, Func<string, Sprite?> provider) => folderProviders[folder] = provider;

    public bool TryLoadSprite(string path, out Sprite sprite)
    {
        if (loaded.TryGetValue(path, out sprite!)) return true;
        int slash = path.LastIndexOf('/');
        if (slash > 0 && folderProviders.TryGetValue(path[..slash], out var provider) && provider(path[(slash + 1)..]) is { } made)
        {
            loaded[path] = sprite = made;
            return true;
        }
        return false;
    }

    public Sprite LoadSprite(string path) =>
        TryLoadSprite(path, out var sprite) ? sprite : throw new MissingResourceException($"Missing sprite resource '{path}'.");

    /// <summary>The full path of a shipped data file; an error names the file when it is missing.</summary>
    public string RequireDataFile(string relativePath)
    {
        var full = Path.Combine(DataFolder, relativePath);
        return File.Exists(full) ? full : throw new MissingResourceException($"Missing data file '{relativePath}' (looked in {DataFolder}).");
    }
}
