namespace Snowdown.Enemies;

/// <summary>The sign a guide holds.</summary>
public enum SignType
{
    start = 0,
    credits = 1,
    score = 2,
    zombie = 3,
    none = 4,
}
