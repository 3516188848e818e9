namespace Ombravex.Platform.Storage;

/// <summary>One member of a JSON object: its name (escapes undone) and its value.</summary>
public readonly record struct JsonMember(string Name, JsonNode Value);
