namespace Armsmith.Engine.Resources;

/// <summary>
/// The built-in resources, looked up by name (ordinal, case-sensitive).
/// Content registers text assets (JSON configs and the like) and object assets built in code (e.g. "WeaponPool").
/// Every load calls the registered factory afresh; keeping the result is the caller's choice.
/// One instance belongs to the world that created it; it is not thread-safe.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public readonly Type Type;
        public readonly Func<object?> Build;

        public Entry(Type type, Func<object?> build)
        {
            Type = type;
            Build = build;
        }
    }

    /// <summary>The registered names, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => _entries.Keys;

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>Registers a text asset whose content is produced on each load.</summary>
    /// <exception cref="ResourceException">The name is already taken.</exception>
    public void RegisterText(string name, Func<string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(name, new Entry(typeof(string), text));
    }

    /// <summary>Registers a fixed text asset.</summary>
    /// <exception cref="ResourceException">The name is already taken.</exception>
    public void RegisterText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Add(name, new Entry(typeof(string), () => text));
    }

    /// <summary>Registers an object asset of declared type <typeparamref name="T"/>; the factory runs on each load.</summary>
    /// <exception cref="ResourceException">The name is already taken.</exception>
    public void Register<T>(string name, Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(name, new Entry(typeof(T), factory));
    }

    /// <summary>Loads a text asset.</summary>
    /// <exception cref="ResourceException">Unknown name, not a text asset, or its factory failed.</exception>
    public string LoadText(string name) => Load<string>(name);

    /// <summary>
    /// Loads an asset as <typeparamref name="T"/>; its declared type must be <typeparamref name="T"/> or derive from it.
    /// Text assets load as <see cref="string"/>.
    /// </summary>
    /// <exception cref="ResourceException">Unknown name, wrong type, or the factory failed or produced null.</exception>
    public T Load<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_entries.TryGetValue(name, out Entry? entry))
            throw new ResourceException(name, $"no resource is registered under this name (known: {KnownNames()})");
        if (!typeof(T).IsAssignableFrom(entry.Type))
            throw new ResourceException(name, $"is {Describe(entry.Type)}, not {Describe(typeof(T))} as requested");

        object? value;
        try
        {
            value = entry.Build();
        }
        catch (ResourceException)
        {
            throw; // already names the resource at fault (e.g. a nested load)
        }
        catch (Exception e)
        {
            throw new ResourceException(name, $"building the resource failed: {e.Message}", e);
        }

        return value switch
        {
            T typed => typed,
            null => throw new ResourceException(name, "the factory produced null"),
            _ => throw new ResourceException(name, $"the factory produced {Describe(value.GetType())}, not {Describe(typeof(T))}"),
        };
    }

    /// <summary>Loads a text asset and reads it as JSON into a record of type <typeparamref name="T"/>.</summary>
    /// <exception cref="ResourceException">As <see cref="LoadText"/>, or a <see cref="JsonRecordException"/> for a bad document.</exception>
    public T LoadRecord<T>(string name) => JsonRecordReader.Read<T>(LoadText(name), name);

    private void Add(string name, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_entries.TryAdd(name, entry))
            throw new ResourceException(name, "a resource is already registered under this name");
    }

    private string KnownNames()
    {
        if (_entries.Count == 0) return "none";
        var names = new List<string>(_entries.Keys);
        names.Sort(StringComparer.Ordinal);
        return string.Join(", ", names);
    }

    private static string Describe(Type type) => type == typeof(string) ? "text" : $"a {type.Name}";
}
