namespace Snowdown;

/// <summary>Marks the game's assembly (for finding its types and resources).</summary>
public static class GameAssembly
{
}
