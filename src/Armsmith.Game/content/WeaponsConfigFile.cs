using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Resources;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

/// <summary>
/// Where the craft configuration, resource "WeaponsConfig", comes from: the designer's file
/// content/WeaponsConfig.json, which the build copies next to the program and also embeds as the built-in copy.
/// The file is read afresh on every load, so an edit shows on the next start of the craft scene. A file that is
/// missing, cannot be read or is not a craft configuration is reported once as a warning (for a broken document
/// with the resource's name, the JSON path and the line) and the built-in copy is used instead.
/// </summary>
/// <remarks>
/// The document: one craft level per weapon, in weapon order (levelId = weapon index). Each level
/// has one stage per slot of its weapon, in slot order, and each stage names one or two other weapons that own a
/// part of that slot's index: their part joins the tray as a decoy. An entry's weaponPartIndex repeats the slot's
/// part index for readability only.
/// <para>Progression: each win moves "Level" to the next craft level (wrapping) and "Bonus" up by one, and the
/// shooting level played is Bonus + shooterLevelId, wrapped at the pool's size. So long as every craft level builds
/// a different weapon and the number of craft levels and the number of shooting levels share no factor (5 and 6
/// now), consecutive wins build every weapon and meet every pair of weapon and shooting level once before any pair
/// repeats, whatever the shooterLevelIds; they only choose where each weapon's walk through the levels starts (all
/// 0 here: the first five rounds play the first five levels in order). Adding a weapon or a level must keep the two
/// counts coprime (6 craft levels with 6 shooting levels would pair each weapon with one level only).</para>
/// </remarks>
public sealed class WeaponsConfigFile
{
    public const string ResourceName = "WeaponsConfig";
    public const string FileName = "WeaponsConfig.json";

    private const string BuiltInName = "Armsmith.Game.content.WeaponsConfig.json";
    private static readonly Lazy<string> BuiltInText = new(ReadBuiltIn);

    private readonly DevLog _log;
    private string? _lastWarning;

    /// <param name="path">The designer's file.</param>
    /// <param name="log">Where a missing or broken file is reported.</param>
    public WeaponsConfigFile(string path, DevLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        _log = log;
    }

    /// <summary>The file beside the program: content/WeaponsConfig.json under the program's folder.</summary>
    public static string DefaultPath => System.IO.Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The copy built into the game, as the file stood when the game was built.</summary>
    public static string BuiltIn => BuiltInText.Value;

    public string Path { get; }

    /// <summary>Registers <see cref="Read"/> as the text resource "WeaponsConfig".</summary>
    /// <exception cref="ResourceException">The name is already taken.</exception>
    public void Register(ResourceRegistry resources) => resources.RegisterText(ResourceName, Read);

    /// <summary>The file's text when it holds a craft configuration; otherwise the built-in copy, with a warning.</summary>
    public string Read()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Fallback(e is FileNotFoundException or DirectoryNotFoundException
                ? $"\"{Path}\" does not exist"
                : $"\"{Path}\" could not be read ({e.Message})");
        }
        try
        {
            JsonRecordReader.Read<WeaponCraftConfig>(text, ResourceName);
        }
        catch (JsonRecordException e)
        {
            return Fallback($"\"{Path}\" is not a craft configuration: {e.Message}");
        }
        _lastWarning = null;
        return text;
    }

    private string Fallback(string why)
    {
        // Once per problem: the craft scene reads the file on every start.
        string warning = $"{why}; the built-in craft configuration is used instead.";
        if (warning != _lastWarning) _log.Warning(warning);
        _lastWarning = warning;
        return BuiltIn;
    }

    private static string ReadBuiltIn()
    {
        using Stream stream = typeof(WeaponsConfigFile).Assembly.GetManifestResourceStream(BuiltInName)
            ?? throw new InvalidOperationException($"The game was built without its {BuiltInName}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
