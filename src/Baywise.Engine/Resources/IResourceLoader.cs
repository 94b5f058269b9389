namespace Baywise.Engine.Resources;

/// <summary>Turns a file under the content folder into a resource of a type.</summary>
public interface IResourceLoader
{
    bool CanLoad(Type type);

    /// <summary>The file for a resource path (the path may omit the extension), or null.</summary>
    string? Find(string contentRoot, string path);

    object? Load(string file);
}
