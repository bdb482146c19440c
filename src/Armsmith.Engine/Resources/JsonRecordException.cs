namespace Armsmith.Engine.Resources;

/// <summary>
/// A JSON document does not match the record it is read into, or is not valid JSON.
/// Message form: "<c>Name: $.levels[1].shooterLevelId: expected an integer, found a string (line 14)</c>".
/// </summary>
public sealed class JsonRecordException : ResourceException
{
    /// <summary>Where in the document the fault is, e.g. <c>$.levels[2].levelStages[0].secondWeapon</c>; <c>$</c> is the root.</summary>
    public string Path { get; }

    /// <summary>The 1-based line of the offending token (for a missing key: the line where its object opens).</summary>
    public int Line { get; }

    /// <summary>What is wrong, without resource, path or line.</summary>
    public string Detail { get; }

    public JsonRecordException(string resourceName, string path, int line, string detail, Exception? inner = null)
        : base(resourceName, $"{path}: {detail} (line {line})", inner)
    {
        Path = path;
        Line = line;
        Detail = detail;
    }
}
