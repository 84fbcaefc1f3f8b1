namespace Snowdown.Platform;

/// <summary>The value kinds a Firebase event parameter can carry.</summary>
public enum FirebaseParameterKind
{
    /// <summary>Text.</summary>
    String = 0,

    /// <summary>A 64-bit integer.</summary>
    Long = 1,

    /// <summary>A double.</summary>
    Double = 2,
}
