using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Core;

/// <summary>
/// What the host hands the game beyond the engine's world (settings, application, resources and VR live on
/// <see cref="World"/>): the back key until the engine's input model exists, and the clock that stamps the names
/// of files the game sets aside. Get it with <c>world.Module&lt;GamePlatform&gt;()</c> and set it before the game
/// scene loads; unset, the back key is never held and the system clock stamps files.
/// </summary>
public sealed class GamePlatform : EngineModule
{
    private IBackKey? backKey;

    /// <summary>The back key; the game quits while it is held.</summary>
    public IBackKey BackKey
    {
        get => backKey ??= new NeverHeldKey();
        set => backKey = value;
    }

    /// <summary>Stamps the names of files the game sets aside; never steers play.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = TimeProvider.System.GetUtcNow;

    private sealed class NeverHeldKey : IBackKey
    {
        public bool IsHeld => false;
    }
}
