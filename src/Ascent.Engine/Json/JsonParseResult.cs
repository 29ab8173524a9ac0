namespace Ascent.Engine.Json;

/// <summary>What parsing a text gave: the tree, or why the text is not JSON.</summary>
/// <param name="Ok">True when the text was well-formed JSON.</param>
/// <param name="Tree">The parsed value; <see cref="JsonTree.Missing"/> when parsing failed.</param>
/// <param name="Error">Empty on success, otherwise a readable reason with the position.</param>
public readonly record struct JsonParseResult(bool Ok, JsonTree Tree, string Error);
