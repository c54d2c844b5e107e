namespace PaperChase.Engine.Input;

/// <summary>A map, action or control scheme asked for by name that the asset does not hold.</summary>
public sealed class InputNotFoundException : KeyNotFoundException
{
    public InputNotFoundException(string message) : base(message) { }
}

/// <summary>An action asset whose text is not valid: bad JSON, a missing field, an unknown control or interaction.</summary>
public sealed class InputAssetFormatException : FormatException
{
    public InputAssetFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
