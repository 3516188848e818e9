namespace Ombravex.Platform.Storage;

/// <summary>What a value read from a JSON file is.</summary>
public enum JsonKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
