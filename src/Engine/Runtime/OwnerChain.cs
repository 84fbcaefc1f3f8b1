namespace Snowdown.Engine.Runtime;

/// <summary>One entry of a component's chain of pending work (its routines, its delayed calls).</summary>
internal interface IOwnerChainLink<T>
    where T : class, IOwnerChainLink<T>
{
    T? PreviousOfOwner { get; set; }

    T? NextOfOwner { get; set; }
}

/// <summary>
/// A component's pending entries linked through the entries themselves, newest last, the component keeping the
/// newest: adding or removing one allocates nothing, and a component with none holds only a null.
/// </summary>
internal static class OwnerChain
{
    public static void Append<T>(T entry, ref T? newest)
        where T : class, IOwnerChainLink<T>
    {
        entry.PreviousOfOwner = newest;
        entry.NextOfOwner = null;
        if (newest is { } last)
        {
            last.NextOfOwner = entry;
        }

        newest = entry;
    }

    public static void Remove<T>(T entry, ref T? newest)
        where T : class, IOwnerChainLink<T>
    {
        if (entry.PreviousOfOwner is { } previous)
        {
            previous.NextOfOwner = entry.NextOfOwner;
        }

        if (entry.NextOfOwner is { } next)
        {
            next.PreviousOfOwner = entry.PreviousOfOwner;
        }
        else if (newest == entry)
        {
            newest = entry.PreviousOfOwner;
        }

        entry.PreviousOfOwner = null;
        entry.NextOfOwner = null;
    }
}
