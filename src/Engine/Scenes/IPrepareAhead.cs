namespace Snowdown.Engine.Scenes;

/// <summary>
/// A component whose awake-time setup can be done on a copy made ahead of play (see <c>World.Prewarm</c>), so that
/// waking the copy in play allocates nothing. The preparation must leave the copy as its awake would find a fresh one:
/// no game step, no random number, nothing another object can see.
/// </summary>
internal interface IPrepareAhead
{
    /// <summary>Does what awake would allocate, on a copy that is not yet placed or woken.</summary>
    void PrepareAhead();
}
