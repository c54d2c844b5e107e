namespace PaperChase.Content.Maps;

/// <summary>A map file that cannot be used, with one message naming the file and the field.</summary>
internal sealed class MapFormatException : Exception
{
    public MapFormatException(string file, string field, string problem)
        : base($"map file '{file}': field '{field}' {problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
