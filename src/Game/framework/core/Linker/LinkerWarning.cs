namespace Linker;

/// <summary>An empty marker record carried by the game-side component types; it holds no data.</summary>
[Serializable]
public sealed class LinkerWarning;
