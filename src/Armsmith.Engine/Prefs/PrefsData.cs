namespace Armsmith.Engine.Prefs;

/// <summary>
/// The values held in one preferences file, one sorted table per value kind so the file stays stable between saves.
/// A new kind (floats, strings) becomes one more table here and one more section in <see cref="PrefsFileFormat"/>.
/// </summary>
internal sealed class PrefsData
{
    /// <summary>Whole-number values, ordinal key order; indexed access keeps saving free of enumerators.</summary>
    public SortedList<string, int> Ints { get; } = new(StringComparer.Ordinal);
}
