namespace Armsmith.Engine.Resources;

/// <summary>
/// A resource could not be provided: unknown name, wrong type, a failing factory or a broken document.
/// The message always starts with the resource name, so a log line alone says which asset is at fault.
/// Callers catch this type to fall back to defaults instead of crashing.
/// </summary>
public class ResourceException : Exception
{
    /// <summary>The name the resource was requested or registered under.</summary>
    public string ResourceName { get; }

    /// <summary>Creates the exception; <see cref="Exception.Message"/> is "<paramref name="resourceName"/>: <paramref name="detail"/>".</summary>
    public ResourceException(string resourceName, string detail, Exception? inner = null)
        : base($"{resourceName}: {detail}", inner)
    {
        ResourceName = resourceName;
    }
}
