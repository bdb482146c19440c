namespace Armsmith.Engine.Platform;

/// <summary>
/// The user's folders for this game, from the XDG base-directory variables.
/// Relative or empty values are ignored, as the XDG rules say; .NET's special folders can be empty for root,
/// so the variables are read here directly.
/// </summary>
public sealed class AppPaths
{
    public const string AppName = "armsmith";

    public string DataDir { get; }
    public string ConfigDir { get; }
    public string StateDir { get; }
    public string PicturesDir { get; }

    /// <summary>What can be made again when lost (painted pictures): <c>$XDG_CACHE_HOME/armsmith</c>.</summary>
    public string CacheDir { get; }

    public AppPaths(string dataDir, string configDir, string stateDir, string picturesDir, string cacheDir)
    {
        CacheDir = cacheDir;
        DataDir = dataDir;
        ConfigDir = configDir;
        StateDir = stateDir;
        PicturesDir = picturesDir;
    }

    /// <summary>All the folders under one root, for tests.</summary>
    public static AppPaths UnderRoot(string root) => new(
        System.IO.Path.Combine(root, "data"), System.IO.Path.Combine(root, "config"),
        System.IO.Path.Combine(root, "state"), System.IO.Path.Combine(root, "pictures"), System.IO.Path.Combine(root, "cache"));

    /// <summary>
    /// Creates <paramref name="path"/> and any missing folder above it readable by the user alone (0700), as the XDG
    /// rules ask for the base folders; folders that exist keep their mode.
    /// </summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The runtime gives the mode to the last folder only: create the missing ones top down, each with it.
        var missing = new Stack<string>();
        for (string? p = System.IO.Path.GetFullPath(path); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = System.IO.Path.GetDirectoryName(p))
            missing.Push(p);
        foreach (string folder in missing)
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static AppPaths FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    public static AppPaths FromEnvironment(Func<string, string?> env)
    {
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();

        string Base(string variable, string fallback)
        {
            string? v = env(variable);
            return !string.IsNullOrEmpty(v) && System.IO.Path.IsPathRooted(v) ? v : System.IO.Path.Combine(home, fallback);
        }

        string pictures = Base("XDG_PICTURES_DIR", "Pictures");
        return new AppPaths(
            System.IO.Path.Combine(Base("XDG_DATA_HOME", ".local/share"), AppName),
            System.IO.Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppName),
            System.IO.Path.Combine(Base("XDG_STATE_HOME", ".local/state"), AppName),
            System.IO.Path.Combine(pictures, AppName),
            System.IO.Path.Combine(Base("XDG_CACHE_HOME", ".cache"), AppName));
    }
}
