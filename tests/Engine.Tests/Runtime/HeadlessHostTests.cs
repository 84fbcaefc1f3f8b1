/*
 * Checks two promises of the headless host: a temporary data folder that lives as long as the
 * host, and a VR device request that takes effect after the frame's LateUpdate. The first test
 * disposes its host partway through in order to look at the disk afterwards. The second uses a
 * DeviceWatcher component to record what game code sees during a frame.
 */
using System.IO;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.Tests.Fixtures;

namespace Snowdown.Engine.Tests.Runtime;

public sealed class HeadlessHostTests
{
    [Fact]
    public void AHostGivesTheWorldAPrivateDataFolderAndRemovesItAfterwards()
    {
        // Declared outside the using block, because the path is still needed after the host has
        // been disposed.
        string folder;
        using (HeadlessHost host = TestWorlds.Empty())
        {
            folder = host.DataFolder;
            host.World.Settings.SetInt("playmode", 2);
            // Save writes a real file, so the folder is not empty when disposal has to delete it.
            Assert.True(host.World.Settings.Save());
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
            Assert.StartsWith(Path.GetTempPath(), folder);
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void AVrDeviceRequestTakesEffectAtTheEndOfTheFrame()
    {
        using HeadlessHost host = TestWorlds.Empty();
        DeviceWatcher watcher = host.World.CreateObject("w").AddComponent<DeviceWatcher>();
        host.Step();
        host.World.Vr.LoadDevice("cardboard");
        host.Step();
        // The request was made before this step, yet LateUpdate still saw the old name; the device
        // is swapped later in the same frame.
        Assert.Equal("", watcher.SeenInLateUpdate);
        Assert.Equal("cardboard", host.World.Vr.LoadedDeviceName);
        host.Step();
        Assert.Equal("cardboard", watcher.SeenInLateUpdate);
    }

    private sealed class DeviceWatcher : Behaviour
    {
        /// <summary>
        /// The initial "unset" tells a LateUpdate that never ran from one that saw no device.
        /// </summary>
        public string SeenInLateUpdate = "unset";

        protected internal override void LateUpdate() => SeenInLateUpdate = World.Vr.LoadedDeviceName;
    }
}
