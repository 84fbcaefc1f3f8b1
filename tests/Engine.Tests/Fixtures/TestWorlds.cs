using System;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>Small headless worlds for tests.</summary>
public static class TestWorlds
{
    /// <summary>
    /// A host with an empty scene loaded (or one built by <paramref name="build"/>), stepping 0.02 s frames
    /// so every frame carries exactly one fixed step.
    /// </summary>
    public static HeadlessHost Empty(Action<World>? build = null, int seed = 1, float delta = 0.02f) =>
        new HeadlessHost(seed, delta).Load("test", build ?? (static _ => { }));
}
