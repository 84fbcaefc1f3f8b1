namespace Snowdown.Engine.UI;

/// <summary>What a designer-bound call passes to its operation.</summary>
public enum PersistentArgument
{
    /// <summary>Nothing: a parameterless operation.</summary>
    None,

    /// <summary>The call's fixed 32-bit integer.</summary>
    Int,

    /// <summary>The call's fixed float.</summary>
    Float,

    /// <summary>The call's fixed string.</summary>
    String,

    /// <summary>The call's fixed bool.</summary>
    Bool,

    /// <summary>The event's own value (a slider's value, a toggle's state).</summary>
    Dynamic,
}
