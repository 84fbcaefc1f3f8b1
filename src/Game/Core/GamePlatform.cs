using System;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;

namespace Snowdown.Core;

/// <summary>
/// What the game takes from its host beyond the engine's world (settings, application, resources and VR live on
/// <see cref="World"/>): the back key, and the clock that stamps the names of files the game sets aside. Get it with
/// <c>world.Module&lt;GamePlatform&gt;()</c>; unset, the back key is escape on the engine's input and the system clock
/// stamps files.
/// </summary>
public sealed class GamePlatform : EngineModule
{
    private IBackKey? backKey;

    /// <summary>The back key; the game quits while it is held.</summary>
    public IBackKey BackKey
    {
        get => backKey ??= new EscapeKey(World.Module<InputSystem>());
        set => backKey = value;
    }

    /// <summary>Stamps the names of files the game sets aside; never steers play.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = TimeProvider.System.GetUtcNow;

    private sealed class EscapeKey : IBackKey
    {
        private readonly InputSystem input;

        public EscapeKey(InputSystem input) => this.input = input;

        public bool IsHeld => input.State.GetKey(KeyCode.Escape);
    }
}
