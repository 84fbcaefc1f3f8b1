namespace Tolvane;

/// <summary>The local placeholder player of builds without an online platform.</summary>
public sealed class NullUser : IUser
{
    /// <summary>Always 666.</summary>
    public ulong ID => 666;

    /// <summary>Always "Tundra Jack".</summary>
    public string Name => "Tundra Jack";
}
